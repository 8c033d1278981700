/*
 * Initialize resolves the client, attaches the handlers, passes on consent and child-directed
 * settings, and starts the client last. OnSdkInitialized then sets isInitialized and raises
 * OnNetworkInitializeSuccess, and from there the client's callbacks drive the per-format handlers,
 * which update the flags and raise notifications. OnDestroy detaches the handlers again, so the
 * client no longer calls into a destroyed component.
 */
using Engine;
using Game.Config;
using Vendors.Common;
using Vendors.MediationNetwork;

namespace Game.Mediation.Adapters.IronSource;

/// <summary>
/// The mediation network's adapter: forwards banner, interstitial and rewarded requests to the network's client (which
/// keeps the loaded ads), mirrors availability in flags and turns the client's callbacks into parameterless
/// notifications and log lines.
/// </summary>
public sealed partial class PX_IronSource : Component
{
    /// <summary>The client reported that initialisation is complete.</summary>
    public bool isInitialized;

    /// <summary>Raised once initialisation is complete.</summary>
    public readonly Notification OnNetworkInitializeSuccess = new();

    /// <summary>
    /// Filled on first use of Client; null means the client was never needed, which the teardown
    /// code tests for.
    /// </summary>
    private MediationClient? client;
    /// <summary>
    /// True while the ad callbacks are attached; it keeps a second subscription from making each
    /// handler run twice per event.
    /// </summary>
    private bool subscribed;

    /// <summary>The client of this runtime's stand-ins.</summary>
    public MediationClient Client => client ??= VendorServices.For(Runtime).Mediation;

    /// <summary>Configures privacy and child-directed metadata, subscribes to the client and starts it with <paramref name="key"/>.</summary>
    public void Initialize(string key)
    {
        Log("Initializing IronSource with key: " + key);
        var c = Client;
        // Attached before Init below, so a completion reported during that call is not missed.
        c.InitializationCompleted += OnSdkInitialized;
        c.ImpressionDataReady += OnImpressionData;
        Log("Initialization delegates subscribed.");

        // Without a core instance the value falls back to true.
        var consent = Core.Plexa.Instance?.ConsentState ?? true;
        c.SetConsent(consent);
        // The flag is the inverse of consent: consent true sends "false", consent false sends
        // "true".
        c.SetMetaData("do_not_sell", consent ? "false" : "true");

        var child = Settings.PXSettings.IsChildDirected();
        var t = child ? "true" : "false";
        // Both branches write the same two keys with the same value; only their order differs.
        if (child)
        {
            c.SetMetaData("is_deviceid_optout", t);
            c.SetMetaData("is_child_directed", t);
        }
        else
        {
            c.SetMetaData("is_child_directed", t);
            c.SetMetaData("is_deviceid_optout", t);
        }
        c.SetMetaData("Google_Family_Self_Certified_SDKS", t);
        c.SetMetaData("AdColony_COPPA", t);
        c.SetMetaData("AdColony_APP_Child_Directed", t);
        c.SetMetaData("AppLovin_AgeRestrictedUser", t);
        c.SetMetaData("AdMob_TFCD", t);
        c.SetMetaData("AdMob_TFUA", t);
        // This key takes a rating instead of a boolean: G for child-directed, T otherwise. Pangle
        // below likewise takes "1" or "0" instead of t.
        c.SetMetaData("AdMob_MaxContentRating", child ? "MAX_AD_CONTENT_RATING_G" : "MAX_AD_CONTENT_RATING_T");
        c.SetMetaData("Meta_Mixed_Audience", t);
        c.SetMetaData("Vungle_coppa", t);
        c.SetMetaData("Mintegral_COPPA", t);
        c.SetMetaData("Pangle_COPPA", child ? "1" : "0");
        c.SetMetaData("UnityAds_coppa", t);
        c.SetMetaData("Facebook_IS_CacheFlag", "ALL");

        c.SetNetworkStateTracking(true);
        if (Settings.PXSettings.GetValidation()) c.ValidateIntegration();
        // Comes before Init so that an ad event raised while the client starts already finds its
        // handler.
        SubscribeAdCallbacks();
        c.Init(key);
    }

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        // Pause changes that arrive before initialisation completes are not forwarded.
        if (isInitialized) Client.OnApplicationPause(paused);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // Tests the field, not Client, because the property would create the link to a client
        // during teardown.
        if (client is null) return;
        // Normally already removed by OnSdkInitialized; removing an absent handler does nothing.
        // It matters when the component is destroyed before initialisation completes.
        client.InitializationCompleted -= OnSdkInitialized;
        client.ImpressionDataReady -= OnImpressionData;
        UnsubscribeAdCallbacks();
    }

    private void OnSdkInitialized()
    {
        Log("SDK initialization successful !");
        // Set before the notification is raised, so listeners already see the adapter as
        // initialised.
        isInitialized = true;
        // Detaches itself, so a repeated completion report does not raise the success notification
        // again.
        Client.InitializationCompleted -= OnSdkInitialized;
        // The test suite opens only when both settings are on, and ahead of the success
        // notification.
        if (Settings.PXSettings.GetTestMode() && Settings.PXSettings.GetTestSuite()) Client.LaunchTestSuite();
        OnNetworkInitializeSuccess.Raise();
    }

    // Impression data are received and dropped.
    private void OnImpressionData(ImpressionData data) { }

    /// <summary>
    /// Each handler attached here needs its matching removal in UnsubscribeAdCallbacks; one left
    /// out would keep this component referenced by the client and still called after its
    /// destruction.
    /// </summary>
    private void SubscribeAdCallbacks()
    {
        if (subscribed) return;
        subscribed = true;
        var c = Client;
        c.BannerLoaded += OnBannerLoaded;
        c.BannerLoadFailed += OnBannerLoadError;
        c.BannerDisplayed += OnBannerPresented;
        c.InterstitialReady += OnInterstitialReady;
        c.InterstitialLoadFailed += OnInterstitialLoadFailed;
        c.InterstitialOpened += OnInterstitialOpened;
        c.InterstitialClosed += OnInterstitialClosed;
        c.InterstitialShowFailed += OnInterstitialShowFailed;
        c.RewardedVideoAvailable += OnRewardedAvailable;
        c.RewardedVideoUnavailable += OnRewardedUnavailable;
        c.RewardedVideoOpened += OnRewardedOpened;
        c.RewardedVideoRewarded += OnRewardedRewarded;
        c.RewardedVideoClosed += OnRewardedClosed;
        c.RewardedVideoShowFailed += OnRewardedShowFailed;
    }

    private void UnsubscribeAdCallbacks()
    {
        // Does nothing when the callbacks were never attached, for example when Client was read
        // but Initialize never ran.
        if (!subscribed || client is null) return;
        // Cleared so that a later SubscribeAdCallbacks would attach the handlers again.
        subscribed = false;
        var c = client;
        c.BannerLoaded -= OnBannerLoaded;
        c.BannerLoadFailed -= OnBannerLoadError;
        c.BannerDisplayed -= OnBannerPresented;
        c.InterstitialReady -= OnInterstitialReady;
        c.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        c.InterstitialOpened -= OnInterstitialOpened;
        c.InterstitialClosed -= OnInterstitialClosed;
        c.InterstitialShowFailed -= OnInterstitialShowFailed;
        c.RewardedVideoAvailable -= OnRewardedAvailable;
        c.RewardedVideoUnavailable -= OnRewardedUnavailable;
        c.RewardedVideoOpened -= OnRewardedOpened;
        c.RewardedVideoRewarded -= OnRewardedRewarded;
        c.RewardedVideoClosed -= OnRewardedClosed;
        c.RewardedVideoShowFailed -= OnRewardedShowFailed;
    }

    private static void Log(string message) =>
        SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Info);

    /// <summary>
    /// Static, like Log, so that static helpers such as BannerPosition can report without an
    /// instance.
    /// </summary>
    private static void LogWarning(string message) =>
        SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Warning);

    /// <summary>The ad information in the network's fixed quoting: text, network, eCPM and country.</summary>
    private static string AdInfo(string text, MediationAdInfo info) =>
        text + info.AdNetwork + ")' eCPM '(" + info.EncryptedCpm + ")' Country '(" + info.Country + ")'";
}
