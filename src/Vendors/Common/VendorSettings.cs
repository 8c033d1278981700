using System.Globalization;
using System.Text.Json;
using Engine;

namespace Vendors.Common;

/// <summary>
/// How the stand-ins behave when played: fill rates, latencies, how long full-screen ads run and whether the consent
/// rules apply. Read from "vendors.json" in the data folder when present; every value is optional.
/// </summary>
public sealed class VendorSettings
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string FileName = "vendors.json";

    private readonly Dictionary<AdFormat, FormatTuning> _formats = [];
    private readonly Dictionary<AdFormat, float> _adSeconds = new()
    {
        [AdFormat.AppOpen] = 3f,
        [AdFormat.Interstitial] = 5f,
        [AdFormat.Rewarded] = 10f,
    };

    /// <summary>Probability in 0..1 that a load fills, for formats without their own value.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Shortest answer time in seconds of real time.</summary>
    public float LatencyMin { get; set; } = 0.3f;

    /// <summary>Longest answer time in seconds of real time.</summary>
    public float LatencyMax { get; set; } = 1f;

    /// <summary>Whether the consent platform finds that the GDPR-like rules apply (the form then shows on first start).</summary>
    public bool GdprApplies { get; set; } = true;

    /// <summary>Whether the consent platform also reports a CCPA-like answer.</summary>
    public bool CcpaApplies { get; set; }

    /// <summary>The tuning of <paramref name="format"/>: its own values where the file gave them, else the general ones.</summary>
    public FormatTuning For(AdFormat format) =>
        _formats.TryGetValue(format, out var t) ? t : new FormatTuning(FillRate, LatencyMin, LatencyMax);

    /// <summary>Gives <paramref name="format"/> its own tuning.</summary>
    public void Set(AdFormat format, FormatTuning tuning) => _formats[format] = tuning;

    /// <summary>Seconds a full-screen ad of <paramref name="format"/> runs before it counts as watched.</summary>
    public float AdSeconds(AdFormat format) => _adSeconds.TryGetValue(format, out var s) ? s : 5f;

    /// <summary>Sets how long full-screen ads of <paramref name="format"/> run.</summary>
    public void SetAdSeconds(AdFormat format, float seconds) => _adSeconds[format] = Math.Max(0f, seconds);

    /// <summary>Reads "vendors.json" from <paramref name="data"/>; a missing file gives the defaults, a broken one is logged and gives the defaults.</summary>
    public static VendorSettings Load(DataFolder data, EngineLog log)
    {
        var path = data.File(FileName);
        var settings = new VendorSettings();
        if (!File.Exists(path)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            var parsed = new VendorSettings();
            parsed.Read(doc.RootElement, log);
            log.Info($"Vendor settings read from '{path}'.");
            return parsed;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            log.Error($"Vendor settings file '{path}' could not be read; using the defaults: {e.Message}");
            return settings;
        }
    }

    private void Read(JsonElement root, EngineLog log)
    {
        FillRate = Rate(root, "fillRate", FillRate, log);
        (LatencyMin, LatencyMax) = Latency(root, LatencyMin, LatencyMax, log);
        if (root.TryGetProperty("gdprApplies", out var gdpr)) GdprApplies = gdpr.GetBoolean();
        if (root.TryGetProperty("ccpaApplies", out var ccpa)) CcpaApplies = ccpa.GetBoolean();

        if (root.TryGetProperty("formats", out var formats))
        {
            foreach (var prop in formats.EnumerateObject())
            {
                if (!TryFormat(prop.Name, out var format))
                {
                    log.Warning($"Vendor settings: unknown ad format '{prop.Name}' ignored.");
                    continue;
                }
                var fill = Rate(prop.Value, "fillRate", FillRate, log);
                var (min, max) = Latency(prop.Value, LatencyMin, LatencyMax, log);
                _formats[format] = new FormatTuning(fill, min, max);
            }
        }

        if (root.TryGetProperty("adSeconds", out var seconds))
        {
            foreach (var prop in seconds.EnumerateObject())
            {
                if (TryFormat(prop.Name, out var format)) SetAdSeconds(format, prop.Value.GetSingle());
                else log.Warning($"Vendor settings: unknown ad format '{prop.Name}' ignored.");
            }
        }
    }

    private static float Rate(JsonElement obj, string name, float fallback, EngineLog log)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        var rate = v.GetSingle();
        if (rate is >= 0f and <= 1f) return rate;
        var clamped = Math.Clamp(rate, 0f, 1f);
        log.Warning(string.Create(CultureInfo.InvariantCulture, $"Vendor settings: {name} {rate} is outside 0..1; using {clamped}."));
        return clamped;
    }

    private static (float Min, float Max) Latency(JsonElement obj, float min, float max, EngineLog log)
    {
        if (obj.TryGetProperty("latency", out var single)) min = max = single.GetSingle();
        if (obj.TryGetProperty("latencyMin", out var lo)) min = lo.GetSingle();
        if (obj.TryGetProperty("latencyMax", out var hi)) max = hi.GetSingle();
        if (min < 0f || max < min)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture, $"Vendor settings: latency {min}..{max} is not a valid range; using {Math.Max(0f, min)}..{Math.Max(0f, Math.Max(min, max))}."));
            min = Math.Max(0f, min);
            max = Math.Max(min, max);
        }
        return (min, max);
    }

    private static bool TryFormat(string name, out AdFormat format) => Enum.TryParse(name, ignoreCase: true, out format) && Enum.IsDefined(format);
}
