/*
 * Wraps the rest of the pipeline to time each request and hands the result to ServerMetrics.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ProjectServer.Operations;

/// <summary>Counts and times every request under its route template, method and status.</summary>
internal static class RequestMetrics
{
    public static IApplicationBuilder UseRequestMetrics(this IApplicationBuilder app, ServerMetrics metrics) =>
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                // Read after next, when routing further in has chosen the endpoint and the status
                // is set; finally records requests that throw too.
                metrics.ObserveRequest(context.GetEndpoint(), context.Request.Method, context.Response.StatusCode, started);
            }
        });
}
