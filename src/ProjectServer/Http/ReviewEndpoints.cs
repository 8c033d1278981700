using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;
using ProjectServer.Model;
using ProjectServer.Storage;

namespace ProjectServer.Http;

/// <summary>POST /review/add: stores a player's rating and feedback text.</summary>
internal static class ReviewEndpoints
{
    public const string Path = "/review/add";
    public const int MaxUserIdLength = 64;
    public const int MaxReviewLength = 4096;

    // The rating dialog opens at no star and sends 0 when the player writes feedback without choosing one.
    public const int MinRating = 0;
    public const int MaxRating = 5;
    public const string RatingError = "rating must be an integer from 0 to 5 (0: no star chosen).";

    public static IEndpointRouteBuilder MapReviewEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(Path, async (HttpContext context, ProjectGate gate, ProjectStore store, TimeProvider clock) =>
        {
            var request = context.Request;
            var (query, error) = gate.Check(request);
            if (error is not null)
            {
                return error;
            }

            if (!ProjectGate.TrySingle(request.Headers["userid"], out var userId) || userId.Length == 0)
            {
                return ErrorResults.BadRequest("A userid header is required.");
            }

            if (userId.Length > MaxUserIdLength || ProjectGate.HasControlCharacters(userId))
            {
                return ErrorResults.BadRequest($"userid must be at most {MaxUserIdLength} printable characters.");
            }

            if (!IsUrlEncodedForm(request.ContentType))
            {
                return ErrorResults.BadRequest("The body must be a URL-encoded form with the fields rating and review.");
            }

            IFormCollection form;
            try
            {
                form = await request.ReadFormAsync(context.RequestAborted);
            }
            catch (BadHttpRequestException ex)
            {
                return ErrorResults.Error(ex.StatusCode, "The form could not be read; it may be too large.");
            }
            catch (InvalidDataException)
            {
                return ErrorResults.BadRequest("The form could not be read; it may be too large.");
            }

            if (!ProjectGate.TrySingle(form["rating"], out var ratingText)
                || !int.TryParse(ratingText, NumberStyles.None, CultureInfo.InvariantCulture, out var rating)
                || rating is < MinRating or > MaxRating)
            {
                return ErrorResults.BadRequest(RatingError);
            }

            // The game sends an empty review with a high rating; a missing field means the same.
            var reviewValues = form["review"];
            if (reviewValues.Count > 1)
            {
                return ErrorResults.BadRequest("review must be given at most once.");
            }

            var review = reviewValues.Count == 1 ? reviewValues[0] ?? string.Empty : string.Empty;
            if (review.Length > MaxReviewLength)
            {
                return ErrorResults.BadRequest($"review must be at most {MaxReviewLength} characters.");
            }

            store.AddReview(query!.ProjectId, query.Platform, query.Version, userId, rating, review, clock.GetUtcNow());
            return Results.Json(
                new MessageResponse("Review added", $"Rating {rating} stored for project {query.ProjectId}."),
                ServerJson.Options);
        });
        return routes;
    }

    private static bool IsUrlEncodedForm(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var media)
        && media.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);
}
