using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vendors.Analytics;

/// <summary>One analytics event as recorded: the fields that apply to its category are set, the rest are none.</summary>
public sealed class AnalyticsEvent
{
    /// <summary>Running number within the client's run, from 1.</summary>
    public long Sequence { get; init; }

    /// <summary>When it was recorded (wall clock, UTC).</summary>
    public DateTime TimestampUtc { get; init; }

    /// <summary>The kind of event.</summary>
    public AnalyticsCategory Category { get; init; }

    /// <summary>Design and session events: the event's name.</summary>
    public string? EventId { get; init; }

    /// <summary>Design events: the optional value.</summary>
    public double? Value { get; init; }

    /// <summary>Progression events: what happened.</summary>
    public ProgressionStatus? Status { get; init; }

    /// <summary>Progression events: the first level name.</summary>
    public string? Progression01 { get; init; }

    /// <summary>Progression events: the second level name, if any.</summary>
    public string? Progression02 { get; init; }

    /// <summary>Progression events: the third level name, if any.</summary>
    public string? Progression03 { get; init; }

    /// <summary>Progression events: the optional score.</summary>
    public int? Score { get; init; }

    /// <summary>Resource events: gained or spent.</summary>
    public ResourceFlow? Flow { get; init; }

    /// <summary>Resource events: the currency.</summary>
    public string? Currency { get; init; }

    /// <summary>Resource events: how much.</summary>
    public float? Amount { get; init; }

    /// <summary>Resource events: the kind of item.</summary>
    public string? ItemType { get; init; }

    /// <summary>Resource events: the item.</summary>
    public string? ItemId { get; init; }

    /// <summary>Ad events: what happened.</summary>
    public AdEventAction? AdAction { get; init; }

    /// <summary>Ad events: the kind of ad.</summary>
    public AdEventType? AdType { get; init; }

    /// <summary>Ad events: the ad library's name.</summary>
    public string? AdSdkName { get; init; }

    /// <summary>Ad events: the placement.</summary>
    public string? AdPlacement { get; init; }

    /// <summary>Ad events: how long the ad was shown, in milliseconds.</summary>
    public long? DurationMs { get; init; }

    /// <summary>Ad events: why no ad was shown.</summary>
    public NoAdReason? NoAdReason { get; init; }

    /// <summary>Session events: the game key.</summary>
    public string? GameKey { get; init; }

    /// <summary>Session events: the build.</summary>
    public string? Build { get; init; }

    /// <summary>Level events: the level.</summary>
    public int? Level { get; init; }

    /// <summary>Level events: the game mode.</summary>
    public string? Mode { get; init; }

    /// <summary>Level ends and session ends: the seconds taken.</summary>
    public double? Seconds { get; init; }

    /// <summary>Task events: the task's type.</summary>
    public string? TaskType { get; init; }

    /// <summary>Mediation events: the network.</summary>
    public string? AdNetwork { get; init; }

    /// <summary>Mediation events: the ad format.</summary>
    public string? AdFormat { get; init; }

    /// <summary>The event as one compact JSON object, the form of a line of the event log.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("seq", Sequence);
            w.WriteString("time", TimestampUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("category", Lower(Category));
            Text(w, "event_id", EventId);
            if (Value is { } v) w.WriteNumber("value", v);
            if (Status is { } s) w.WriteString("status", Lower(s));
            Text(w, "progression01", Progression01);
            Text(w, "progression02", Progression02);
            Text(w, "progression03", Progression03);
            if (Score is { } score) w.WriteNumber("score", score);
            if (Flow is { } f) w.WriteString("flow", Lower(f));
            Text(w, "currency", Currency);
            if (Amount is { } a) w.WriteNumber("amount", a);
            Text(w, "item_type", ItemType);
            Text(w, "item_id", ItemId);
            if (AdAction is { } act) w.WriteString("ad_action", Lower(act));
            if (AdType is { } t) w.WriteString("ad_type", Lower(t));
            Text(w, "ad_sdk_name", AdSdkName);
            Text(w, "ad_placement", AdPlacement);
            if (DurationMs is { } d) w.WriteNumber("duration_ms", d);
            if (NoAdReason is { } r) w.WriteString("no_ad_reason", Lower(r));
            Text(w, "game_key", GameKey);
            Text(w, "build", Build);
            if (Level is { } level) w.WriteNumber("level", level);
            Text(w, "mode", Mode);
            if (Seconds is { } seconds) w.WriteNumber("seconds", seconds);
            Text(w, "task_type", TaskType);
            Text(w, "ad_network", AdNetwork);
            Text(w, "ad_format", AdFormat);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The JSON form.</summary>
    public override string ToString() => ToJson();

    private static void Text(Utf8JsonWriter w, string name, string? value)
    {
        if (value is not null) w.WriteString(name, value);
    }

    private static string Lower<TEnum>(TEnum value) where TEnum : struct, Enum =>
        JsonNamingPolicy.SnakeCaseLower.ConvertName(value.ToString());
}
