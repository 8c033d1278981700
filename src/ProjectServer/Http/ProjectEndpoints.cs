using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using ProjectServer.Model;
using ProjectServer.Storage;

namespace ProjectServer.Http;

/// <summary>GET /orl/project: the project record for a project id and platform.</summary>
internal static class ProjectEndpoints
{
    public const string Path = "/orl/project";

    public static IEndpointRouteBuilder MapProjectEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapGet(Path, (HttpContext context, ProjectGate gate, ProjectStore store, PublicAddress address) =>
        {
            var (query, error) = gate.Check(context.Request);
            if (error is not null)
            {
                return error;
            }

            var project = store.LoadProject(query!.ProjectId, query.Platform);
            if (project is null)
            {
                return ErrorResults.NotFound("Project not found.");
            }

            foreach (var campaign in project.CampaignsData ?? [])
            {
                campaign.VideoURL = VideoAddress(address, campaign.VideoURL);
            }

            // The record carries network keys; nothing on the way should keep a copy.
            context.Response.Headers.CacheControl = "no-store";
            return Results.Json(project, ServerJson.Options);
        });
        return routes;
    }

    /// <summary>
    /// A stored video is either an absolute address, kept as it is, or a file of the videos folder, which becomes an
    /// address under the server's public address.
    /// </summary>
    private static string? VideoAddress(PublicAddress address, string? stored) =>
        string.IsNullOrEmpty(stored) || Uri.TryCreate(stored, UriKind.Absolute, out _)
            ? stored
            : address.Base + VideoEndpoints.PathPrefix + Uri.EscapeDataString(stored);
}
