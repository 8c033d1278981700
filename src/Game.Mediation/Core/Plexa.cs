using Game.Analytics;
using Game.Config;
using Game.Framework;
using Game.Mediation.Adapters.AdMob;
using Game.Mediation.Adapters.IronSource;
using Game.Mediation.Adapters.Placeholders;
using Game.Mediation.Consent;
using Game.Mediation.CrossPromo;

namespace Game.Mediation.Core;

/// <summary>The mediation core: consent, networks, the per-format waterfall, banners, app-open ads and forwarding.</summary>
public sealed partial class Plexa : SingletonPersistent<Plexa>
{
    /// <summary>Name of the persistent object that carries the core and its adapters.</summary>
    public const string ObjectName = "Plexa";

    /// <summary>Application key handed to the mediation network.</summary>
    public string? MED_KEY;

    /// <summary>Consent flag handed to the networks.</summary>
    public bool ConsentState;

    // State fields are internal so the tests can read where each walk stands.
    internal bool isInitiated;
    internal bool isInitialized;

    /// <summary>Copy of the settings' ad timer taken at start; the core applies no timing from it.</summary>
    public float adTimer;

    internal PX_PrivacyConsent? _Privacy;
    internal PX_IronSource? _IronSource;
    internal PX_AppLovin? _AppLovin;
    internal PX_AdMob? _AdMob;
    internal PX_TambleAds? _TambleAds;
    internal PX_GameAnalytics? _GameAnalytics;

    internal int maxNetworks;
    internal int networkCounter;

    internal bool firstStart = true;
    internal bool appOpenShownAtfirstStart;
    internal bool pauseBackgroundAds;

    internal Engine.GameObject? appOpenLoader;

    internal List<AdConfig>? adConfigs;
    internal List<CampaignData>? campaignsData;

    /// <summary>Reads and writes the consent flag handed to the networks.</summary>
    public bool GetConsentState
    {
        get => ConsentState;
        set => ConsentState = value;
    }

    /// <summary>The server campaigns handed to <see cref="Initialize"/>; none until then.</summary>
    public List<CampaignData>? CampaignsData
    {
        get => campaignsData;
        set => campaignsData = value;
    }

    /// <summary>Reads and writes the direct network's adapter.</summary>
    public PX_AdMob? AdMob
    {
        get => _AdMob;
        set => _AdMob = value;
    }

    /// <summary>The server ad configurations handed to <see cref="Initialize"/>; none until then.</summary>
    public IReadOnlyList<AdConfig>? AdConfigs => adConfigs;

    /// <summary>Whether a full-screen ad is up or ads were paused: app-open shows are refused meanwhile.</summary>
    public bool IsBackgroundAdsPaused => pauseBackgroundAds;

    /// <summary>Whether start-up has run (consent settled).</summary>
    public bool IsInitiated => isInitiated;

    /// <summary>Ready reports received so far.</summary>
    public int NetworkCounter => networkCounter;

    /// <summary>Ready reports expected.</summary>
    public int MaxNetworks => maxNetworks;

    /// <summary>The app-open loader overlay, once the networks are ready.</summary>
    public Engine.GameObject? AppOpenLoader => appOpenLoader;

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        // Hosts register the templates with the other built-ins; a bare runtime (a test, a demo) gets them here.
        if (!Runtime.Resources.Contains(LoaderOverlayTemplate.PathPrefix + "Landscape)")) MediationResources.Register(Runtime);
    }
}
