using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace ProjectServer.Http;

/// <summary>GET /orl/project: the project record for a project id and platform.</summary>
internal static class ProjectEndpoints
{
    public const string Path = "/orl/project";

    public static IEndpointRouteBuilder MapProjectEndpoints(this IEndpointRouteBuilder routes)
    {
        // Resolved once here rather than per request.
        var gate = routes.ServiceProvider.GetRequiredService<ProjectGate>();
        var records = routes.ServiceProvider.GetRequiredService<ProjectRecordCache>();
        routes.MapGet(Path, (HttpContext context) =>
        {
            var (query, error) = gate.Check(context.Request);
            if (error is not null)
            {
                return error;
            }

            var json = records.Get(query!.ProjectId, query.Platform);
            if (json is null)
            {
                return ErrorResults.NotFound("Project not found.");
            }

            // The record carries network keys; nothing on the way should keep a copy.
            context.Response.Headers.CacheControl = "no-store";
            return Results.Bytes(json, "application/json; charset=utf-8");
        });
        return routes;
    }
}
