using Engine;

namespace Game.Config;

/// <summary>
/// The configuration shared by the framework and the mediation layer (copied in from the project settings), the common
/// log, store links and a few validation helpers. The configuration members read and write the current runtime's values.
/// </summary>
public static partial class SharedUtils
{
    /// <summary>Which layer a log line comes from; selects its prefix.</summary>
    public enum MessageSource
    {
        /// <summary>The game framework ("Orlframe: ").</summary>
        ORL = 0,
        /// <summary>The mediation layer ("Plexa: ").</summary>
        PX = 1,
        /// <summary>The cross-promotion component ("TambleAds: ").</summary>
        TAMBLEADS = 2,
    }

    /// <summary>Severity of a log line.</summary>
    public enum MessageTypes
    {
        /// <summary>Information; written only when logs are on.</summary>
        Info = 0,
        /// <summary>Failure; always written.</summary>
        Error = 1,
        /// <summary>Warning; written only when logs are on.</summary>
        Warning = 2,
    }

    /// <summary>Parts of a project the build tooling synchronises with the maker's server.</summary>
    public enum SyncTypes
    {
        /// <summary>The project record.</summary>
        Project = 0,
        /// <summary>The icon.</summary>
        Icon = 1,
        /// <summary>Interstitial creatives.</summary>
        Interstitial = 2,
        /// <summary>Placement switches.</summary>
        Placements = 3,
        /// <summary>Identifier fetch.</summary>
        IdFetch = 4,
        /// <summary>Network data.</summary>
        NetworkData = 5,
        /// <summary>Video.</summary>
        Video = 6,
        /// <summary>Cross-promotion id.</summary>
        CPId = 7,
        /// <summary>Interstitial video.</summary>
        InterstitialVideo = 8,
        /// <summary>Spotlight video.</summary>
        Spotlight = 9,
    }

    /// <summary>Project number; -1 until the settings are copied in.</summary>
    public static int ProjectID { get => Config.ProjectID; set => Config.ProjectID = value; }

    /// <summary>User signature for the maker's server. Never written to a log.</summary>
    public static string Signature { get => Config.Signature; set => Config.Signature = value; }

    /// <summary>Information and warning lines are written.</summary>
    public static bool EnableLogs { get => Config.EnableLogs; set => Config.EnableLogs = value; }

    /// <summary>Ad networks serve test ads.</summary>
    public static bool TestAds { get => Config.TestAds; set => Config.TestAds = value; }

    /// <summary>Publishing brand of the current platform.</summary>
    public static Brands Brand { get => Config.Brand; set => Config.Brand = value; }

    /// <summary>Store platform; the further store build reads as Google here.</summary>
    public static Platforms Platform { get => Config.Platform; set => Config.Platform = value; }

    /// <summary>Store category of the current platform.</summary>
    public static ProjectCategory Category { get => Config.Category; set => Config.Category = value; }

    /// <summary>Screen orientation.</summary>
    public static Orientation GameOrientation { get => Config.GameOrientation; set => Config.GameOrientation = value; }

    /// <summary>Opens store pages; the host installs one that reaches the system browser.</summary>
    public static IUrlOpener UrlOpener { get => Config.UrlOpener; set => Config.UrlOpener = value; }

    /// <summary>The project number.</summary>
    public static int GetProjectId => ProjectID;

    /// <summary>The store platform.</summary>
    public static Platforms GetCurrentPlatform() => Platform;

    /// <summary>True when <paramref name="text"/> is neither missing nor empty.</summary>
    public static bool IsStringValid(string? text) => !string.IsNullOrEmpty(text);

    /// <summary>"True" or "False", the way booleans read in log lines.</summary>
    public static string ToLogText(bool value) => value ? "True" : "False";

    /// <summary>
    /// Writes <paramref name="message"/> with the source's prefix to the engine log (the console when no runtime runs).
    /// Information and warnings only when <see cref="EnableLogs"/> is on; errors always.
    /// </summary>
    public static void Log(string message, MessageSource source, MessageTypes type)
    {
        if (type != MessageTypes.Error && !EnableLogs) return;
        var prefix = source switch
        {
            MessageSource.ORL => "Orlframe: ",
            MessageSource.PX => "Plexa: ",
            MessageSource.TAMBLEADS => "TambleAds: ",
            _ => "",
        };
        var level = type switch
        {
            MessageTypes.Error => LogLevel.Error,
            MessageTypes.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        Write(level, prefix + message);
    }

    /// <summary>Writes "Orlframe: " + <paramref name="message"/> as information when logs are on.</summary>
    public static void ShowMessage_Orl(string message) => WriteWhenEnabled("Orlframe: ", message);

    /// <summary>Same as <see cref="ShowMessage_Orl"/> (the framework writes these at information level too).</summary>
    public static void ShowWarning_Orl(string message) => WriteWhenEnabled("Orlframe: ", message);

    /// <summary>Same as <see cref="ShowMessage_Orl"/> (the framework writes these at information level too).</summary>
    public static void ShowError_Orl(string message) => WriteWhenEnabled("Orlframe: ", message);

    /// <summary>Writes "Quarvel: " + <paramref name="message"/> as information when logs are on.</summary>
    public static void ShowMessage_PX(string message) => WriteWhenEnabled("Quarvel: ", message);

    /// <summary>Same as <see cref="ShowMessage_PX"/>.</summary>
    public static void ShowWarning_PX(string message) => WriteWhenEnabled("Quarvel: ", message);

    /// <summary>Same as <see cref="ShowMessage_PX"/>.</summary>
    public static void ShowError_PX(string message) => WriteWhenEnabled("Quarvel: ", message);

    /// <summary>Whether a server reply reads as an error: it contains "failed", "sorry", "invalid" or "mismatch" in any case.</summary>
    public static bool HasError_PX(string? query) => HasError(query, lookForFailed: true);

    /// <summary>As <see cref="HasError_PX"/>, except that "failed" only counts when <paramref name="ignore"/> is false.</summary>
    public static bool HasError_Orl(string? query, bool ignore) => HasError(query, lookForFailed: !ignore);

    /// <summary>Opens another app's store page for the current platform; an empty id and the further store open nothing.</summary>
    public static void OpenAppURL(string? appID)
    {
        if (string.IsNullOrWhiteSpace(appID)) return;
        var url = StoreLinks.AppPage(Platform, appID);
        if (url is not null && !UrlOpener.Open(url)) Menus.Native.NativeLinks.ShowNotOpened(url);
    }

    // The current runtime's values; a runtime starts from the defaults until the project settings are copied in.
    private static SharedConfig Config => Game.Framework.GameServices.Current.Get<SharedConfig>();

    private static bool HasError(string? query, bool lookForFailed)
    {
        if (string.IsNullOrEmpty(query)) return false;
        return (lookForFailed && query.Contains("failed", StringComparison.OrdinalIgnoreCase))
            || query.Contains("sorry", StringComparison.OrdinalIgnoreCase)
            || query.Contains("invalid", StringComparison.OrdinalIgnoreCase)
            || query.Contains("mismatch", StringComparison.OrdinalIgnoreCase);
    }

    private static void WriteWhenEnabled(string prefix, string message)
    {
        if (EnableLogs) Write(LogLevel.Info, prefix + message);
    }

    private static void Write(LogLevel level, string text)
    {
        var log = Runtime.CurrentOrNull?.Log;
        if (log is not null)
        {
            log.Write(level, text);
            return;
        }
        if (level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine((level == LogLevel.Warning ? "warning: " : "error: ") + text);
    }
}
