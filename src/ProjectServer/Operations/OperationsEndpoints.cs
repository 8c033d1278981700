using System.Net;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Prometheus;
using ProjectServer.Http;

namespace ProjectServer.Operations;

/// <summary>GET /healthz (the process answers), /readyz (it can serve) and /metrics (Prometheus text format).</summary>
internal static class OperationsEndpoints
{
    public const string HealthPath = "/healthz";
    public const string ReadyPath = "/readyz";
    public const string MetricsPath = "/metrics";

    public static IEndpointRouteBuilder MapOperationsEndpoints(this IEndpointRouteBuilder routes, bool metricsOpen)
    {
        routes.MapGet(HealthPath, () => Results.Json(new OperationsStatus("up")));

        routes.MapGet(ReadyPath, async (IReadinessCheck readiness, HttpContext context) =>
        {
            context.Response.Headers.CacheControl = "no-store";
            var problem = await readiness.ProblemAsync(context.RequestAborted);
            return problem is null
                ? Results.Json(new OperationsStatus("ready"))
                : Results.Json(new OperationsStatus("not ready", problem), statusCode: StatusCodes.Status503ServiceUnavailable);
        });

        routes.MapGet(MetricsPath, async (ServerMetrics metrics, HttpContext context) =>
        {
            if (!metricsOpen && !FromThisHost(context))
            {
                await ErrorResults.WriteAsync(context, StatusCodes.Status403Forbidden,
                    "Metrics are served to this host only (start the server with --metrics-access any to serve them to anyone).");
                return;
            }

            context.Response.ContentType = PrometheusConstants.TextContentTypeWithVersionAndEncoding;
            context.Response.Headers.CacheControl = "no-store";
            await metrics.Registry.CollectAndExportAsTextAsync(context.Response.Body, context.RequestAborted);
        });
        return routes;
    }

    /// <summary>
    /// A loopback client that no proxy speaks for. A reverse proxy on this host connects from loopback too, but names
    /// its client in X-Forwarded-For: from a trusted proxy that address has already replaced the remote address (the
    /// header moved to X-Original-For), from anyone else the header is there as sent.
    /// </summary>
    internal static bool FromThisHost(HttpContext context) =>
        context.Connection.RemoteIpAddress is { } remote
        && IPAddress.IsLoopback(remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote)
        && !context.Request.Headers.ContainsKey("X-Forwarded-For")
        && !context.Request.Headers.ContainsKey("X-Original-For");
}

/// <summary>The answer of /healthz and /readyz.</summary>
internal sealed record OperationsStatus(
    [property: JsonPropertyName("status")] string Status,
    [property: JsonPropertyName("detail"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Detail = null);
