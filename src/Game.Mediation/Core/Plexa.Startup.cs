using Engine;
using Game.Analytics;
using Game.Config;
using Game.Mediation.Adapters.AdMob;
using Game.Mediation.Adapters.IronSource;
using Game.Mediation.Consent;
using Game.Mediation.CrossPromo;
using Game.Mediation.Settings;
using Vendors.Common;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    private Action? startMediation, adMobReady, ironSourceReady;

    /// <summary>
    /// Entry point of start-up with the server's ad configurations and campaigns (either may be absent). Later calls only
    /// replace the two stored lists.
    /// </summary>
    public void Initialize(List<AdConfig>? config, List<CampaignData>? campaign)
    {
        Log("Initializing Plexa plugin !");
        adConfigs = config;
        campaignsData = campaign;
        if (isInitiated) return;
        // Counted before the server's list can replace the built-in one.
        maxNetworks = PXSettings.GetNetworkPriority().Count;
        if (GetComponent<PX_PrivacyConsent>() is not null) return;
        startMediation ??= StartMediation;
        PX_PrivacyConsent.OnInitialized.Add(startMediation);
        _Privacy = GameObject.AddComponent<PX_PrivacyConsent>();
        _Privacy.Initialize();
    }

    /// <summary>Whether start-up ran and every expected network reported ready: the facades' gate.</summary>
    public bool IsInitialized() => isInitiated && isInitialized;

    /// <summary>One network reports ready; the last expected report completes the initialisation.</summary>
    public void NetworkInitialized()
    {
        networkCounter++;
        if (networkCounter != maxNetworks) return;
        Log("All (" + maxNetworks.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") netowrks have been initialized successfully !");
        isInitialized = true;
        OnNetworksInitializeEvent.Raise();
        CreateAppOpenLoader();
        RequestAppOpen(0);
    }

    /// <summary>Refreshes the consent flag from the persistent "ConsentState" setting (absent or 1 means consent).</summary>
    public void SetGDPRConsentState()
    {
        var prefs = Runtime.Prefs;
        ConsentState = !prefs.HasKey("ConsentState") || prefs.GetInt("ConsentState") == 1;
    }

    /// <summary>Whether the consent platform found that consent is required; false without a consent component.</summary>
    public bool IsConsentRequired() => _Privacy.IsAlive() && _Privacy.IsConsentRequired();

    /// <summary>Re-opens the consent form; nothing without a consent component.</summary>
    public void ShowConsentDialogue()
    {
        if (_Privacy.IsAlive()) _Privacy.ShowConsent();
    }

    /// <summary>The consent platform's TCF string; none without a consent component.</summary>
    public string? GetTCFConsentString() => _Privacy.IsAlive() ? _Privacy.GetTCFString() : null;

    // Runs once consent is settled.
    private void StartMediation()
    {
        if (isInitiated) return;
        Runtime.Clock.TimeScale = 1f;
        SubscribeSceneChange();
        isInitiated = true;
        Log("Initializing Mediation !");
        if (adConfigs is not null)
        {
            Log("Overriding data from server !");
            PXSettings.SetMediationDataFromServer(adConfigs);
            PXSettings.SetTestMode(SharedUtils.TestAds);
            PXSettings.SetLogs(SharedUtils.EnableLogs);
        }
        else
        {
            Log("No data present on server. Reverting to default settings !");
            PXSettings.SetTestMode(false);
            PXSettings.SetLogs(false);
        }
        PXSettings.SetValidation(false);
        SetMediationKeys();
        adTimer = PXSettings.GetAdTimer();
        StartAppTracking();
    }

    private void SetMediationKeys()
    {
        var platform = PXSettings.GetPlatform();
        if (platform is Platforms.Google or Platforms.Amazon or Platforms.UDP or Platforms.Apple)
            MED_KEY = PXSettings.GetTestMode() ? PXSettings.GetMediationTestKey(platform) : PXSettings.GetMediationKey();
        if (PXSettings.GetTestMode() && PXSettings.GetTestSuite())
        {
            PXSettings.SetValidation(true);
            VendorServices.For(Runtime).Mediation.SetMetaData("is_test_suite", "enable");
        }
    }

    // This build never asks for tracking authorisation.
    private void StartAppTracking()
    {
        Log("Platform is Android. AppTracking behavior is not needed !");
        InitializeNetworks();
        InitializeMediation();
        InitializeAnalytics();
    }

    /// <summary>The end of a tracking-authorisation prompt (0 not asked, 1 authorised, 2 denied, 3 restricted): start-up goes on.</summary>
    internal void OnAppTrackingComplete(int state)
    {
        Runtime.Clock.TimeScale = 1f;
        switch (state)
        {
            case 0: Log("User has not yet been asked for AppTracking !"); break;
            case 1: Log("User authorized AppTracking !"); break;
            case 2: Log("User denied AppTracking !"); break;
            case 3: Log("User restricted AppTracking !"); break;
        }
        InitializeNetworks();
        InitializeMediation();
        InitializeAnalytics();
    }

    private void InitializeNetworks()
    {
        Log("Initializing Networks !");
        if (GetComponent<PX_AdMob>() is null)
        {
            _AdMob = GameObject.AddComponent<PX_AdMob>();
            _AdMob.OnNetworkInitializeSuccess.Add(adMobReady ??= AdMobReady);
            _AdMob.Initialize();
        }
        if (!AdsStateAllows("Cannot initialize TambleAds: ")) return;
        if (GetComponent<PX_TambleAds>() is null)
        {
            _TambleAds = GameObject.AddComponent<PX_TambleAds>();
            _TambleAds.Initialize(campaignsData);
        }
    }

    private void InitializeMediation()
    {
        SetGDPRConsentState();
        if (string.IsNullOrEmpty(MED_KEY))
        {
            Log("Mediation key is empty. Aborting initialization ! Please check if mediation keys exist on server.");
            return;
        }
        _IronSource = GameObject.AddComponent<PX_IronSource>();
        _IronSource.OnNetworkInitializeSuccess.Add(ironSourceReady ??= IronSourceReady);
        _IronSource.Initialize(MED_KEY);
    }

    private void AdMobReady()
    {
        Log("AdMob Network Initialized !");
        NetworkInitialized();
    }

    private void IronSourceReady()
    {
        Log("IronSource Network Initialized !");
        NetworkInitialized();
    }

    private void InitializeAnalytics()
    {
        Log("Initializing Analytics !");
        if (GetComponent<PX_GameAnalytics>() is not null) return;
        _GameAnalytics = GameObject.AddComponent<PX_GameAnalytics>();
        _GameAnalytics.Initialize();
    }

    private void CreateAppOpenLoader()
    {
        var path = LoaderOverlayTemplate.PathPrefix + SharedUtils.GameOrientation + ")";
        var template = Runtime.Resources.Load<Template>(path);
        if (template is null)
        {
            LogWarning("App open loader " + path + " is missing.");
            return;
        }
        appOpenLoader = template.Instantiate(Transform);
        appOpenLoader.SetActive(false);
    }
}
