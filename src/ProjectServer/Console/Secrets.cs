using ProjectServer.Model;

namespace ProjectServer.StudioConsole;

/// <summary>Which record values are secrets, and how a page shows one without giving it away.</summary>
internal static class Secrets
{
    public const string SignatureField = "signature";

    /// <summary>Network keys: whoever holds one can act for the studio at that network.</summary>
    public static readonly IReadOnlySet<string> AdIdKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(AdIds.ISKey), nameof(AdIds.GAGameKey), nameof(AdIds.GASecretKey), nameof(AdIds.GadsmeAPIKey),
        nameof(AdIds.ByteBrewSDKKey), nameof(AdIds.AppLovinSDKKey),
    };

    /// <summary>Whether a flattened record path (as <see cref="RecordDiff"/> names them) holds a secret.</summary>
    public static bool IsSecretPath(string path)
    {
        var last = path[(path.LastIndexOf('.') + 1)..];
        return last == nameof(Storage.StoredProject.Signature) || AdIdKeys.Contains(last);
    }

    /// <summary>The first three and last two characters of a long value, nothing of a short one.</summary>
    public static string Mask(string? value) => value switch
    {
        null or "" => "(none)",
        { Length: < 12 } => "••••••",
        _ => value[..3] + "••••••" + value[^2..],
    };
}
