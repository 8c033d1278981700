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
    public const int MaxUserIdLength = ClientPost.MaxUserIdLength;
    public const int MaxReviewLength = ProjectServerHost.MaxReviewLength;

    // The rating dialog opens at no star and sends 0 when the player writes feedback without choosing one.
    public const int MinRating = 0;
    public const int MaxRating = 5;
    public const string RatingError = "rating must be an integer from 0 to 5 (0: no star chosen).";

    public static IEndpointRouteBuilder MapReviewEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(Path, async (HttpContext context, ProjectGate gate, ReviewWriter writer, TimeProvider clock, ReviewRateLimiter limiter) =>
        {
            var request = context.Request;
            var (query, userId, address, refusal) = ClientPost.Admit(context, gate, limiter, "reviews");
            if (refusal is not null)
            {
                return refusal;
            }

            if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var media) || !IsUrlEncodedForm(media))
            {
                return ErrorResults.BadRequest("The body must be a URL-encoded form with the fields rating and review.");
            }

            // The form reader would otherwise look the charset up itself and fail on ones this runtime refuses.
            if (!IsUtf8(media))
            {
                return ErrorResults.Error(StatusCodes.Status415UnsupportedMediaType, "The form must be UTF-8 (charset=utf-8 or none).");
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

            // Taken last, so only posts that are stored use up the client's share.
            if (!limiter.TryTake(address, userId, out var retryAfter))
            {
                return TooManyReviews(context, retryAfter);
            }

            await writer.AddAsync(new NewReview(query!.ProjectId, query.Platform, query.Version, userId, rating, review, clock.GetUtcNow()));
            return Results.Json(
                new MessageResponse("Review added", $"Rating {rating} stored for project {query.ProjectId}."),
                ServerJson.Options);
        });
        return routes;
    }

    private static IResult TooManyReviews(HttpContext context, TimeSpan wait) => ClientPost.TooMany(context, wait, "reviews");

    private static bool IsUrlEncodedForm(MediaTypeHeaderValue media) =>
        media.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    private static bool IsUtf8(MediaTypeHeaderValue media)
    {
        var charset = media.Parameters.FirstOrDefault(p => p.Name.Equals("charset", StringComparison.OrdinalIgnoreCase));
        if (charset is null)
        {
            return true;
        }

        var name = HeaderUtilities.RemoveQuotes(charset.Value);
        return name.Equals("utf-8", StringComparison.OrdinalIgnoreCase) || name.Equals("utf8", StringComparison.OrdinalIgnoreCase);
    }
}
