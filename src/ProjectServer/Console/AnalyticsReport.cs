using System.Globalization;
using System.Text.Json;
using ProjectServer.Storage;

namespace ProjectServer.StudioConsole;

/// <summary>
/// A project's analytics over a range of UTC days, counted from the stored events: users, sessions, the level funnel,
/// tasks, and each network's and format's ad requests, fills and shows. An event's day is the device's own time
/// when it wrote one that reads, else the time the server received it.
/// </summary>
public sealed class AnalyticsReport
{
    public required IReadOnlyList<DayRow> Days { get; init; }

    public required IReadOnlyList<LevelRow> Levels { get; init; }

    public required IReadOnlyList<TaskRow> Tasks { get; init; }

    public required IReadOnlyList<AdRow> Ads { get; init; }

    /// <param name="events">The project's events of the range (others are left out).</param>
    /// <param name="firstDays">The first day ever of each user with an event in the range.</param>
    public static AnalyticsReport Build(IReadOnlyList<StoredEvent> events, IReadOnlyDictionary<string, DateOnly> firstDays, DateOnly from, DateOnly to)
    {
        var inRange = new List<(StoredEvent Event, DateOnly Day, JsonElement Body)>();
        foreach (var e in events)
        {
            var day = EventDay.Of(e.EventTime, e.ReceivedAt);
            if (day >= from && day <= to)
            {
                inRange.Add((e, day, Parse(e.Body)));
            }
        }

        var days = new List<DayRow>();
        for (var day = from; day <= to; day = day.AddDays(1))
        {
            var ofDay = inRange.Where(x => x.Day == day).ToList();
            var users = ofDay.Select(x => x.Event.UserId).Distinct(StringComparer.Ordinal).ToList();
            days.Add(new DayRow(day, users.Count(u => firstDays.GetValueOrDefault(u, day) == day), users.Count, ofDay.Count(x => x.Event.EventId == "session_start")));
        }

        var levels = inRange.Where(x => x.Event.Category == "level" && Number(x.Body, "level") is not null)
            .GroupBy(x => (int)Number(x.Body, "level")!.Value)
            .OrderBy(g => g.Key)
            .Select(g =>
            {
                var completes = g.Where(x => x.Event.EventId == "level_complete").ToList();
                var times = completes.Select(x => Number(x.Body, "seconds")).Where(s => s is not null).Select(s => s!.Value).ToList();
                return new LevelRow(g.Key, g.Count(x => x.Event.EventId == "level_start"), completes.Count,
                    g.Count(x => x.Event.EventId == "level_fail"), times.Count == 0 ? null : times.Average());
            })
            .ToList();

        var tasks = inRange.Where(x => x.Event.Category == "task")
            .GroupBy(x => Text(x.Body, "task_type") ?? "(none)", StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => new TaskRow(g.Key, g.Count(x => x.Event.EventId == "task_complete"), g.Count(x => x.Event.EventId == "task_fail")))
            .ToList();

        var ads = inRange.Where(x => x.Event.Category == "mediation" && x.Event.EventId is "ad_request" or "ad_fill" or "ad_no_fill" or "ad_show")
            .GroupBy(x => (Network: Text(x.Body, "ad_network") ?? "(none)", Format: Text(x.Body, "ad_format") ?? "(none)"))
            .OrderBy(g => g.Key.Network, StringComparer.Ordinal).ThenBy(g => g.Key.Format, StringComparer.Ordinal)
            .Select(g => new AdRow(g.Key.Network, g.Key.Format, g.Count(x => x.Event.EventId == "ad_request"),
                g.Count(x => x.Event.EventId == "ad_fill"), g.Count(x => x.Event.EventId == "ad_no_fill"), g.Count(x => x.Event.EventId == "ad_show")))
            .ToList();

        return new AnalyticsReport { Days = days, Levels = levels, Tasks = tasks, Ads = ads };
    }

    /// <summary>An event body that is not an object counts under its name only, with no fields.</summary>
    private static JsonElement Parse(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return document.RootElement.ValueKind == JsonValueKind.Object ? document.RootElement.Clone() : default;
        }
        catch (JsonException)
        {
            return default;
        }
    }

    private static double? Number(JsonElement body, string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number ? value.GetDouble() : null;

    private static string? Text(JsonElement body, string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public sealed record DayRow(DateOnly Day, int NewUsers, int ActiveUsers, int Sessions);

    public sealed record LevelRow(int Level, int Started, int Completed, int Failed, double? AverageSeconds);

    public sealed record TaskRow(string Type, int Completed, int Failed);

    public sealed record AdRow(string Network, string Format, int Requests, int Fills, int NoFills, int Shows)
    {
        /// <summary>Fills per request; null before the first request.</summary>
        public double? FillRate => Requests == 0 ? null : (double)Fills / Requests;
    }
}
