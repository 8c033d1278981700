using System.Globalization;

namespace ProjectServer.Storage;

/// <summary>
/// The UTC day an analytics event counts under: the device's own time when it wrote one that reads, else the time the
/// server received it. Stored with each event, so a range of days is read through an index.
/// </summary>
public static class EventDay
{
    public const string Format = "yyyy-MM-dd";

    public static DateOnly Of(string? eventTime, DateTimeOffset receivedAt) =>
        DateOnly.FromDateTime((eventTime is { } text
            && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at)
                ? at
                : receivedAt).UtcDateTime);

    public static string Text(DateOnly day) => day.ToString(Format, CultureInfo.InvariantCulture);
}
