/*
 * Maps the one video route, which looks the requested name up in VideoLibrary and sends the file
 * at the listed path, or a not-found answer when the list lacks that name.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ProjectServer.Http;

/// <summary>GET /videos/{file}: the campaign videos, with range requests for players that seek.</summary>
internal static class VideoEndpoints
{
    public const string PathPrefix = "/videos/";

    public static IEndpointRouteBuilder MapVideoEndpoints(this IEndpointRouteBuilder routes)
    {
        // HEAD is listed beside GET because MapMethods matches only the methods it is given.
        routes.MapMethods(PathPrefix + "{file}", [HttpMethods.Get, HttpMethods.Head], (string file, VideoLibrary videos) =>
            videos.TryGet(file, out var path, out var contentType)
                ? Results.File(path, contentType, enableRangeProcessing: true)
                : ErrorResults.NotFound("Video not found."));
        return routes;
    }
}
