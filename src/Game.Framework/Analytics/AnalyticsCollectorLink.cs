using System.Globalization;
using Engine;
using Game.Config;
using Game.Mediation.Consent;
using Game.Rating;
using Vendors.Common;

namespace Game.Analytics;

/// <summary>
/// Points the analytics client's uploads at the maker's server ("/analytics/events" on the core address, with the
/// project, platform and version in the query, the project's signature and the player's id) and lets them through
/// only with the player's consent. Without a core address the events wait in the bounded queue.
/// </summary>
public static class AnalyticsCollectorLink
{
    /// <summary>The collector's path on the core server.</summary>
    public const string EventsPath = "/analytics/events";

    /// <summary>Configures the uploads of <paramref name="runtime"/>'s analytics client.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var upload = VendorServices.For(runtime).Analytics.Upload;
        upload.Collector = () => Collector(runtime);
        upload.Consent = () => Consent(runtime);
    }

    /// <summary>Where the events go now, or none when no server or no project is configured.</summary>
    public static Vendors.Analytics.AnalyticsCollector? Collector(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var origin = SharedUtils.CoreURL;
        var project = OrlSettings.GetProjectID();
        if (origin.Length == 0 || project < 0) return null;
        var address = origin + EventsPath
            + "?pid=" + Uri.EscapeDataString(project.ToString(CultureInfo.InvariantCulture))
            + "&platform=" + Uri.EscapeDataString(OrlSettings.GetPlatform().ToString())
            + "&version=" + Uri.EscapeDataString(OrlSettings.GetApplicationVersion());
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            ? new Vendors.Analytics.AnalyticsCollector(uri, OrlSettings.GetSignature() ?? "", UserId(runtime))
            : null;
    }

    /// <summary>
    /// The player's answer: the consent platform's record when there is one; without one, yes once the consent
    /// question is settled (no form was needed), and no answer yet while it is not.
    /// </summary>
    public static bool? Consent(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (VendorServices.For(runtime).Consent.Record is { } record) return record.Accepted;
        return ConsentPrefs.Exists(runtime) && ConsentPrefs.Get(runtime) == 1 ? true : null;
    }

    // The same anonymous id the reviews carry.
    private static string UserId(Runtime runtime)
    {
        var prefs = runtime.Prefs;
        if (!prefs.HasKey(Orl_RateDialog.UserIdKey))
        {
            prefs.SetString(Orl_RateDialog.UserIdKey, RateSystem.GenerateRandomUserId());
            prefs.Save();
        }
        return prefs.GetString(Orl_RateDialog.UserIdKey);
    }
}
