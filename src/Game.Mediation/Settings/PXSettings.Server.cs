using System.Text.Json;
using Engine;
using Game.Config;
using Game.Mediation.Adapters.AdMob;
using Vendors.Analytics;

namespace Game.Mediation.Settings;

public sealed partial class PXSettings
{
    private static readonly JsonSerializerOptions PriorityOptions = new();

    /// <summary>
    /// Takes the server's ad configurations for all platforms: each platform's configuration and identifiers replace
    /// the built-in ones ("Google", "Apple", "Amazon"; other texts are skipped, a later entry wins), then keys, ids,
    /// network order, banner layout and timer are derived from them.
    /// </summary>
    public static void SetMediationDataFromServer(List<AdConfig>? adConfigs)
    {
        var s = Instance;
        if (s is null) return;
        s.config_Google = new AdConfig();
        s.config_Apple = new AdConfig();
        s.config_Amazon = new AdConfig();
        if (adConfigs is not null)
        {
            foreach (var entry in adConfigs)
            {
                if (entry is null) continue;
                switch (entry.Platform)
                {
                    case "Google":
                        s.config_Google = entry;
                        s.Google_IDs = entry.AdIds;
                        break;
                    case "Apple":
                        s.config_Apple = entry;
                        s.Apple_IDs = entry.AdIds;
                        break;
                    case "Amazon":
                        s.config_Amazon = entry;
                        s.Amazon_IDs = entry.AdIds;
                        break;
                }
            }
        }
        SetMediationIDs();
    }

    /// <summary>Derives keys and ids from the per-platform identifiers, fills the analytics slots, then runs the three setters.</summary>
    public static void SetMediationIDs()
    {
        var s = Instance;
        if (s is null) return;

        // Slot 0 serves Google builds, slot 1 Apple builds, slot 2 Amazon builds.
        var analytics = AnalyticsSettingsOrNull();
        if (analytics is not null)
        {
            analytics.RemoveAllPlatforms();
            analytics.AddPlatform(AnalyticsPlatform.Android);
            analytics.AddPlatform(AnalyticsPlatform.Ios);
            analytics.AddPlatform(AnalyticsPlatform.Android);
            analytics.SetBuildForAll(OrlSettings.GetApplicationVersion());
        }

        if (s.Google_IDs is { } google)
        {
            // An empty Google key from the server is taken too; the other platforms keep theirs.
            if (google.ISKey is not null) s.MEDKEY_Google = google.ISKey.Trim();
            if (IdsFrom(google) is { } ids) s.AdmobIDs_Google = ids;
            if (KeysFrom(google) is { } keys)
            {
                s.GameAnalyticsIDs_Google = keys;
                analytics?.UpdateKeys(0, keys.GameKey!, keys.SecretKey!);
            }
        }
        if (s.Amazon_IDs is { } amazon)
        {
            if (SharedUtils.IsStringValid(amazon.ISKey)) s.MEDKEY_Amazon = amazon.ISKey!.Trim();
            if (IdsFrom(amazon) is { } ids) s.AdmobIDs_Amazon = ids;
            if (KeysFrom(amazon) is { } keys)
            {
                s.GameAnalyticsIDs_Amazon = keys;
                analytics?.UpdateKeys(2, keys.GameKey!, keys.SecretKey!);
            }
        }
        if (s.Apple_IDs is { } apple)
        {
            if (SharedUtils.IsStringValid(apple.ISKey)) s.MEDKEY_Apple = apple.ISKey!.Trim();
            if (IdsFrom(apple) is { } ids) s.AdmobIDs_Apple = ids;
            if (KeysFrom(apple) is { } keys)
            {
                s.GameAnalyticsIDs_Apple = keys;
                analytics?.UpdateKeys(1, keys.GameKey!, keys.SecretKey!);
            }
        }

        SetNetworkPriority();
        SetBannerValues();
        SetTimerValue();
        SetFrequencyCap();
    }

    /// <summary>
    /// The network order from the selected configuration's text, a JSON array of network numbers. A missing or
    /// unreadable text keeps the previous order with one error line; numbers outside the known networks are kept.
    /// </summary>
    public static void SetNetworkPriority()
    {
        if (Instance?.SelectedConfig()?.ConfigData is not { } data) return;
        var text = data.NetworkPriority;
        List<Networks>? parsed = null;
        if (text is not null)
        {
            try { parsed = JsonSerializer.Deserialize<List<Networks>>(text, PriorityOptions); }
            catch (JsonException) { parsed = null; }
        }
        if (parsed is null)
        {
            SharedUtils.Log("Network priority from server is not a valid list (" + (text ?? "null") + "). Keeping the previous priority !",
                SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Error);
            return;
        }
        Instance!.NetworkPriority = parsed;
    }

    /// <summary>Banner size and position as sent (1-based), and the MREC position shifted from the server's 0-based value.</summary>
    public static void SetBannerValues()
    {
        var s = Instance;
        if (s?.SelectedConfig()?.ConfigData is not { } data) return;
        s.BannerSize = (BannerSizes)data.BannerSize;
        s.BannerPosition = (BannerPositions)data.BannerPosition;
        s.MRECPosition = (MRECPositions)(data.MRECPosition + 1);
    }

    /// <summary>The interstitial timer from the selected configuration.</summary>
    public static void SetTimerValue()
    {
        var s = Instance;
        if (s?.SelectedConfig()?.ConfigData is not { } data) return;
        s.TimerValue = data.AdTimer;
    }

    /// <summary>
    /// The full-screen frequency cap from the selected configuration. A configuration without the two values has none;
    /// a negative or non-finite value counts as 0, with one error line.
    /// </summary>
    public static void SetFrequencyCap()
    {
        var s = Instance;
        if (s?.SelectedConfig()?.ConfigData is not { } data) return;
        s.FullScreenAdGapSeconds = CapSeconds(data.FullScreenAdGapSeconds, nameof(ConfigData.FullScreenAdGapSeconds));
        s.FullScreenAdGraceSeconds = CapSeconds(data.FullScreenAdGraceSeconds, nameof(ConfigData.FullScreenAdGraceSeconds));
    }

    private static float CapSeconds(float value, string name)
    {
        if (float.IsFinite(value) && value >= 0f) return value;
        SharedUtils.Log(name + " from server is not a number of seconds (" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "). Using 0 (no cap) !",
            SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Error);
        return 0f;
    }

    private static AdMobIDs? IdsFrom(AdIds ids)
    {
        if (!SharedUtils.IsStringValid(ids.AdmobAppId)) return null;
        return new AdMobIDs(ids.AdmobAppId!.Trim())
        {
            AdUnits = new AdMobAdUnits
            {
                AppOpenId = ids.AdmobAppOpenid,
                BannerId = ids.AdmobBannerId,
                MrecId = ids.AdmobMrecid,
                InterstitialId = ids.AdmobInterstitialid,
                RewardedId = ids.AdmobRewardedid,
            },
        };
    }

    private static GameAnalyticsIDs? KeysFrom(AdIds ids)
    {
        if (!SharedUtils.IsStringValid(ids.GAGameKey) && !SharedUtils.IsStringValid(ids.GASecretKey)) return null;
        return new GameAnalyticsIDs((ids.GAGameKey ?? "").Trim(), (ids.GASecretKey ?? "").Trim());
    }

    private static AnalyticsSettings? AnalyticsSettingsOrNull()
    {
        var runtime = Runtime.CurrentOrNull;
        return runtime is null ? null : Vendors.Common.VendorServices.For(runtime).Analytics.Settings;
    }
}
