using System.Collections;
using System.Globalization;
using Engine;
using Game.Config;
using Game.Mediation.Settings;
using Vendors.AdNetwork;
using Vendors.Common;

namespace Game.Mediation.Adapters.AdMob;

/// <summary>
/// The direct ad network's adapter for all five formats. It holds at most one loaded ad per format, refuses a request
/// while one is outstanding, and turns every result of the network's client into a parameterless notification and a
/// log line. Retries, back-off and the choice of network belong to the core.
/// </summary>
public sealed partial class PX_AdMob : Component
{
    /// <summary>The text most log lines begin with.</summary>
    public const string prefix = "AdMob: ";

    /// <summary>Raised once the client reports that initialisation is complete.</summary>
    public readonly Notification OnNetworkInitializeSuccess = new();

    /// <summary>The identifiers in use (shared with the settings, so test identifiers are visible there too).</summary>
    public AdMobAdUnits adUnits = new();

    private AdNetworkClient? client;

    /// <summary>The network client of this runtime's stand-ins.</summary>
    public AdNetworkClient Client => client ??= VendorServices.For(Runtime).AdNetwork;

    /// <summary>Configures and starts the network's client: main-thread callbacks, ad units (test units in test mode), an explicit child-directed tag.</summary>
    public void Initialize()
    {
        var c = Client;
        c.PauseAppDuringFullScreenAds = true;
        c.RaiseCallbacksOnMainThread = true;

        // A platform without ad units is served as if every unit were empty: requests then log the empty-unit lines.
        adUnits = PXSettings.GetAdmobAdUnits() ?? new AdMobAdUnits();
        if (PXSettings.GetTestMode()) SetTestIds();

        // Never left unspecified: the network must not guess the audience.
        c.SetRequestConfiguration(new RequestConfiguration
        {
            ChildDirected = PXSettings.IsChildDirected() ? ChildDirectedTag.True : ChildDirectedTag.False,
        });
        c.Initialize(OnInitComplete);
    }

    private void SetTestIds()
    {
        switch (PXSettings.GetPlatform())
        {
            case Platforms.Google:
                adUnits.BannerId = TestAdUnits.Android.Banner;
                adUnits.AppOpenId = TestAdUnits.Android.AppOpen;
                adUnits.MrecId = TestAdUnits.Android.Mrec;
                adUnits.InterstitialId = TestAdUnits.Android.Interstitial;
                adUnits.RewardedId = TestAdUnits.Android.Rewarded;
                break;
            case Platforms.Apple:
                adUnits.BannerId = TestAdUnits.Ios.Banner;
                adUnits.AppOpenId = TestAdUnits.Ios.AppOpen;
                adUnits.MrecId = TestAdUnits.Ios.Mrec;
                adUnits.InterstitialId = TestAdUnits.Ios.Interstitial;
                adUnits.RewardedId = TestAdUnits.Ios.Rewarded;
                break;
        }
    }

    private void OnInitComplete(InitializationStatus status)
    {
        Info("AdMob: Initialization complete.");
        OnNetworkInitializeSuccess.Raise();
        StartRoutine(SetMRECPositionNextFrame());
    }

    private IEnumerator SetMRECPositionNextFrame()
    {
        yield return null;
        SetMRECPosition();
    }

    private static AdRequest CreateAdRequest() => new();

    private static AdPosition GetBannerPosition() =>
        PXSettings.GetBannerPosition() == BannerPositions.BOTTOM ? AdPosition.Bottom : AdPosition.Top;

    private void SetMRECPosition()
    {
        var position = PXSettings.GetMRECPosition();
        if (position is >= MRECPositions.TOP and <= MRECPositions.CENTER)
        {
            // The network's positions come in the same order as the settings' values 1..7.
            mrecPosition = (AdPosition)((int)position - 1);
            return;
        }
        Warning("AdMob: MREC Position not set. Defaulting to Bottom.");
        mrecPosition = AdPosition.BottomLeft;
    }

    private static string AdsStateLine(string start) =>
        start + "Ads State (" + SharedUtils.ToLogText(PXSettings.IsAdvertisementsEnabled()) + " | Ads Removed (" + SharedUtils.ToLogText(PXSettings.IsAdsRemoved()) + ")";

    private static bool AdsAllowed() => PXSettings.IsAdvertisementsEnabled() && !PXSettings.IsAdsRemoved();

    private static string PaidLine(string what, AdValue value) =>
        what + " (currency: " + value.CurrencyCode + ", value: " + value.ValueMicros.ToString(CultureInfo.InvariantCulture);

    private static string PaidShortLine(string what, AdValue value) =>
        prefix + what + " paid (" + value.ValueMicros.ToString(CultureInfo.InvariantCulture) + " " + value.CurrencyCode + ").";

    private static void Info(string message) => SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Info);

    private static void Warning(string message) => SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Warning);
}
