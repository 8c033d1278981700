using Engine;
using Game.Config;
using Game.Mediation.Settings;
using Vendors.Analytics;
using Vendors.Common;

namespace Game.Analytics;

/// <summary>
/// The analytics client's settings object, built from the template "GameAnalytics/GameAnalytics". When the server has
/// not filled the client's key slots it fills them from the mediation settings' built-in pairs (slot 0 Google, 1 Apple,
/// 2 Amazon), as a settings asset set up in the editor would.
/// </summary>
public sealed class GameAnalyticsSettingsObject : Component
{
    /// <summary>Path of the template among the built-in resources.</summary>
    public const string TemplatePath = "GameAnalytics/GameAnalytics";

    /// <summary>Registers the template with <paramref name="runtime"/>'s resources.</summary>
    public static void Register(Runtime runtime) =>
        runtime.Resources.RegisterTemplate(TemplatePath, parent =>
        {
            var go = new GameObject("GameAnalytics", parent);
            go.AddComponent<GameAnalyticsSettingsObject>();
            return go;
        });

    /// <summary>The key slot this build starts the client with: 1 for Apple, 2 for Amazon, otherwise 0.</summary>
    public static int SlotFor(Platforms platform) => platform switch
    {
        Platforms.Apple => 1,
        Platforms.Amazon => 2,
        _ => 0,
    };

    /// <inheritdoc />
    protected override void Awake()
    {
        var settings = VendorServices.For(Runtime).Analytics.Settings;
        if (settings.Platforms.Count > 0) return;
        var px = PXSettings.Instance;
        if (px is null) return;
        AddSlot(settings, AnalyticsPlatform.Android, px.GameAnalyticsIDs_Google);
        AddSlot(settings, AnalyticsPlatform.Ios, px.GameAnalyticsIDs_Apple);
        AddSlot(settings, AnalyticsPlatform.Android, px.GameAnalyticsIDs_Amazon);
        settings.SetBuildForAll(OrlSettings.GetApplicationVersion());
    }

    private static void AddSlot(AnalyticsSettings settings, AnalyticsPlatform platform, PXSettings.GameAnalyticsIDs? ids) =>
        settings.AddPlatform(platform).SetKeys(ids?.GameKey ?? "", ids?.SecretKey ?? "");
}
