using System.Text.Json;
using Engine;

namespace Game.Config;

public static partial class SharedUtils
{
    private const string BrandMismatch = "Please choose correct Brand for this project !";

    // The first two brands also publish under a short label of their own.
    private const string TambleGamesShortLabel = "tmbgames";
    private const string BrightvoltShortLabel = "bvolt";

    private static readonly JsonSerializerOptions MetaJsonOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    /// <summary>
    /// Whether <paramref name="bundleId"/> belongs to <paramref name="brand"/>: it must contain the brand's lower-case name
    /// (or the short label of the first two brands; the children's label uses its parent's name). The message is always returned.
    /// </summary>
    public static (bool ok, string message) IsBundleIdValid(string? bundleId, Brands brand)
    {
        if (string.IsNullOrEmpty(bundleId)) return (false, "Bundle Identifier is empty !");
        var value = (int)brand;
        if (value is < 0 or > 10) return (false, BrandMismatch);
        var named = value == 10 ? Brands.Hollowmere : brand;
        var contains = bundleId.Contains(named.ToString().ToLowerInvariant(), StringComparison.Ordinal)
            || (value == 0 && bundleId.Contains(TambleGamesShortLabel, StringComparison.Ordinal))
            || (value == 1 && bundleId.Contains(BrightvoltShortLabel, StringComparison.Ordinal));
        return (contains, BrandMismatch);
    }

    /// <summary>The sync record's file: "ProjectSettings/ProjectMeta.asset" in the folder above the data folder.</summary>
    public static string GetSavePath()
    {
        var data = Runtime.CurrentOrNull?.Data.Path ?? AppContext.BaseDirectory;
        var trimmed = Path.TrimEndingDirectorySeparator(data);
        var parent = Path.GetDirectoryName(trimmed) ?? trimmed;
        return Path.Combine(Path.Combine(parent, "ProjectSettings"), "ProjectMeta.asset");
    }

    /// <summary>The sync record, or none when the file is missing or unreadable (an unreadable one is logged).</summary>
    public static ProjectMeta? GetMeta
    {
        get
        {
            var path = GetSavePath();
            try
            {
                if (!File.Exists(path)) return null;
                return JsonSerializer.Deserialize<ProjectMeta>(File.ReadAllText(path), MetaJsonOptions);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log("Project sync record could not be read: " + e.Message, MessageSource.ORL, MessageTypes.Warning);
                return null;
            }
        }
    }

    /// <summary>Whether the sync record marks <paramref name="syncType"/> on <paramref name="platform"/> as synchronised (ad list when <paramref name="isInterstitial"/>).</summary>
    public static bool IsSynced(SyncTypes syncType, string platform, bool isInterstitial)
    {
        var meta = GetMeta;
        if (meta is null) return false;
        var name = syncType.ToString();
        if (isInterstitial)
        {
            if (meta.AdCompleted is null) return false;
            foreach (var entry in meta.AdCompleted)
                if (entry is not null && entry.SyncType == name && entry.Platform == platform) return entry.IsSynced;
            return false;
        }
        if (meta.CheckList is null) return false;
        foreach (var entry in meta.CheckList)
            if (entry is not null && entry.SyncType == name && entry.Platform == platform) return entry.IsSynced;
        return false;
    }
}
