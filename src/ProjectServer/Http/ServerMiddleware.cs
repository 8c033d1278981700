using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Logging;

namespace ProjectServer.Http;

/// <summary>Request logging and JSON error bodies for every failure.</summary>
internal static class ServerMiddleware
{
    /// <summary>
    /// One line per request with method, path, status and time. Headers and the query are left out on purpose:
    /// the signature travels in a header and must never reach a log.
    /// </summary>
    public static IApplicationBuilder UseRequestLog(this IApplicationBuilder app, ILogger logger) =>
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                if (logger.IsEnabled(LogLevel.Information))
                {
                    logger.LogInformation(
                        "{Method} {Path} -> {Status} in {Elapsed:F1} ms",
                        context.Request.Method,
                        context.Request.Path.Value,
                        context.Response.StatusCode,
                        Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
            }
        });

    /// <summary>Unhandled failures become 500, and statuses without a body (unknown path, wrong method) get one.</summary>
    public static IApplicationBuilder UseJsonErrors(this IApplicationBuilder app, ILogger logger) =>
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception ex) when (!context.Response.HasStarted && IsClientMistake(ex))
            {
                // The client's fault, not the server's: one short line, no stack trace to fill the log with.
                var status = ex is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status400BadRequest;
                logger.LogWarning("Request {Method} {Path} refused ({Status}): {Reason}",
                    context.Request.Method, context.Request.Path.Value, status, ex.GetType().Name);
                context.Response.Clear();
                await ErrorResults.WriteAsync(context, status, "The request could not be read.");
                return;
            }
            catch (Exception ex) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            {
                logger.LogError(ex, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path.Value);
                context.Response.Clear();
                await ErrorResults.WriteAsync(context, StatusCodes.Status500InternalServerError, "Internal server error.");
                return;
            }

            var response = context.Response;
            if (response.StatusCode >= 400 && !response.HasStarted && response.ContentLength is null && response.ContentType is null)
            {
                await ErrorResults.WriteAsync(context, response.StatusCode, ReasonPhrases.GetReasonPhrase(response.StatusCode));
            }
        });

    private static bool IsClientMistake(Exception ex) =>
        ex is BadHttpRequestException or InvalidDataException or System.Text.DecoderFallbackException;
}
