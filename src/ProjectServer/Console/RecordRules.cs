using System.Globalization;
using System.Text.Json;
using Engine;
using Game.Config;
using Game.Mediation;
using Game.Mediation.CrossPromo;

namespace ProjectServer.StudioConsole;

/// <summary>
/// The checks a field gets before it is saved: the values the game reads the record with (its enumerations, its
/// parse of the network order, its download cap and whole-MP4 check), so the console refuses what the game would
/// log as bad and replace with a default.
/// </summary>
internal static class RecordRules
{
    /// <summary>The platforms whose ad configuration the game takes; other texts it skips.</summary>
    public static readonly IReadOnlyList<string> AdPlatforms = ["Google", "Apple", "Amazon"];

    /// <summary>The game's placements, by the names it matches.</summary>
    public static IReadOnlyList<string> PlacementNames { get; } = Enum.GetNames<Game.Config.PlacementNames>();

    public static IReadOnlyList<Networks> AllNetworks { get; } = Enum.GetValues<Networks>();

    /// <summary>The largest video the game downloads.</summary>
    public const long MaxVideoBytes = FileDownload.DefaultMaxBytes;

    public static string? BannerSize(int value) =>
        Enum.IsDefined((BannerSizes)value) ? null : "Not a banner size the game knows.";

    public static string? BannerPosition(int value) =>
        Enum.IsDefined((BannerPositions)value) ? null : "Not a banner position the game knows.";

    /// <summary>The record counts rectangle positions from 0; the game adds one before it reads them.</summary>
    public static string? RectanglePosition(int value) =>
        Enum.IsDefined((MRECPositions)(value + 1)) ? null : "Not a rectangle position the game knows.";

    /// <summary>The game takes a negative or non-finite cap as no cap, with an error line: refuse it here instead.</summary>
    public static string? Seconds(float value) =>
        float.IsFinite(value) && value >= 0f ? null : "Needs a number of seconds, 0 or more.";

    /// <summary>The network order as the game parses it: a JSON array of network numbers, each known and once.</summary>
    public static string? NetworkPriority(string? text)
    {
        List<Networks>? parsed;
        try
        {
            parsed = text is null ? null : JsonSerializer.Deserialize<List<Networks>>(text);
        }
        catch (JsonException)
        {
            parsed = null;
        }

        if (parsed is null || parsed.Count == 0)
        {
            return "The game reads no network order from this; it would keep its previous one.";
        }

        if (parsed.Any(n => !Enum.IsDefined(n)))
        {
            return "Names a network the game does not know.";
        }

        return parsed.Distinct().Count() == parsed.Count ? null : "A network may come only once.";
    }

    public static List<Networks> ParsePriority(string? text)
    {
        try
        {
            return (text is null ? null : JsonSerializer.Deserialize<List<Networks>>(text)) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    public static string PriorityText(IEnumerable<Networks> order) =>
        "[" + string.Join(',', order.Select(n => ((int)n).ToString(CultureInfo.InvariantCulture))) + "]";

    public static string? StoreLink(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "https" or "http"
            ? null
            : "Needs a whole http or https address.";

    /// <summary>What keeps the upload from being a campaign video the game would play; null when it would.</summary>
    public static string? Video(Stream video, long length)
    {
        if (length == 0)
        {
            return "Choose a video file.";
        }

        if (length > MaxVideoBytes)
        {
            return $"The game downloads videos of at most {MaxVideoBytes / (1024 * 1024)} MB; this one has {length / (1024.0 * 1024):0.0} MB.";
        }

        return Mp4Structure.FindFault(video, length) is { } fault ? "Not a whole MP4 video: " + fault + "." : null;
    }
}
