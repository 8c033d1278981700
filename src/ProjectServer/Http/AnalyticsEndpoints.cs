using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Net.Http.Headers;
using ProjectServer.Model;
using ProjectServer.Storage;

namespace ProjectServer.Http;

/// <summary>The limits of the analytics batches, apart from the review limits.</summary>
internal sealed record EventRateLimit(ReviewRateLimiter Limiter);

/// <summary>
/// POST /analytics/events: stores a batch of the game's analytics events. The query and signature are those of the
/// project endpoints, the player's id comes in the "userid" header, and the body is
/// {"batch_id": "...", "events": [{"n": 1, "event": {...}}, ...]}. A batch id already stored answers 200 again and
/// stores nothing, so a client may resend a batch whose answer it never saw.
/// </summary>
internal static class AnalyticsEndpoints
{
    public const string Path = "/analytics/events";
    public const int MaxEventsPerBatch = 500;
    public const int MaxBatchIdLength = 64;

    public static IEndpointRouteBuilder MapAnalyticsEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapPost(Path, async (HttpContext context, ProjectGate gate, IProjectStore store, TimeProvider clock, EventRateLimit limit) =>
        {
            var request = context.Request;
            var limiter = limit.Limiter;
            var (query, userId, address, refusal) = ClientPost.Admit(context, gate, limiter, "event batches");
            if (refusal is not null)
            {
                return refusal;
            }

            if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var media) || !media.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase))
            {
                return ErrorResults.Error(StatusCodes.Status415UnsupportedMediaType, "The body must be JSON (application/json).");
            }

            JsonDocument document;
            try
            {
                document = await JsonDocument.ParseAsync(request.Body, default, context.RequestAborted);
            }
            catch (BadHttpRequestException ex)
            {
                return ErrorResults.Error(ex.StatusCode, "The batch could not be read; it may be too large.");
            }
            catch (JsonException)
            {
                return ErrorResults.BadRequest("The body is not valid JSON.");
            }

            using (document)
            {
                var (batchId, events, problem) = Read(document.RootElement);
                if (problem is not null)
                {
                    return ErrorResults.BadRequest(problem);
                }

                // Taken last, so only batches that are stored use up the client's share.
                if (!limiter.TryTake(address, userId, out var retryAfter))
                {
                    return TooMany(context, retryAfter);
                }

                var stored = store.AddEventBatch(new NewEventBatch(query!.ProjectId, query.Platform, query.Version, userId, batchId!, events!, clock.GetUtcNow()));
                var detail = stored
                    ? string.Create(CultureInfo.InvariantCulture, $"{events!.Count} events of batch {batchId} stored.")
                    : $"Batch {batchId} was stored before; nothing added.";
                return Results.Json(new MessageResponse(stored ? "Events stored" : "Batch already stored", detail), ServerJson.Options);
            }
        });
        return routes;
    }

    private static (string? BatchId, List<NewEvent>? Events, string? Problem) Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return (null, null, "The body must be an object with batch_id and events.");
        }

        if (!root.TryGetProperty("batch_id", out var idElement) || idElement.ValueKind != JsonValueKind.String
            || idElement.GetString() is not { Length: > 0 and <= MaxBatchIdLength } batchId || !IsIdText(batchId))
        {
            return (null, null, $"batch_id must be 1 to {MaxBatchIdLength} letters, digits, '-' or '_'.");
        }

        if (!root.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array
            || list.GetArrayLength() is 0 or > MaxEventsPerBatch)
        {
            return (null, null, $"events must be a list of 1 to {MaxEventsPerBatch} events.");
        }

        var events = new List<NewEvent>(list.GetArrayLength());
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("n", out var number) || number.ValueKind != JsonValueKind.Number || !number.TryGetInt64(out var n) || n < 1
                || !item.TryGetProperty("event", out var body) || body.ValueKind != JsonValueKind.Object)
            {
                return (null, null, "Each event must be {\"n\": a number from 1, \"event\": an object}.");
            }

            events.Add(new NewEvent(n, Text(body, "category"), Text(body, "event_id"), Text(body, "time"), body.GetRawText()));
        }

        return (batchId, events, null);
    }

    private static string? Text(JsonElement body, string name) =>
        body.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static bool IsIdText(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    private static IResult TooMany(HttpContext context, TimeSpan wait) => ClientPost.TooMany(context, wait, "event batches");
}
