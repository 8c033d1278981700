using Engine;
using Game.Config;
using Game.Framework;
using Game.Mediation.Core;
using Game.Mediation.Settings;
using Vendors.Common;
using Vendors.Consent;

namespace Game.Mediation.Consent;

/// <summary>
/// Wraps the consent platform: starts it with the maker's publisher code, listens to its callbacks, records in
/// "ConsentState" that the consent question is settled and reports that once per run.
/// </summary>
public sealed class PX_InMobiChoice : Component
{
    private ConsentClient? _client;
    private Action<ConsentPingResult>? _onLoaded;
    private Action<string>? _onError;
    private Action? _onShown;
    private Action<AdditionalConsentData>? _onAdditional;
    private Action<CcpaConsentData>? _onCcpa;
    private Action<TcfConsentData>? _onVendor;
    private Action<NonIabConsentData>? _onNonIab;

    /// <summary>Raised once the consent question is settled; at most once per run.</summary>
    public static Notification OnInitialized => GameServices.Current.Get<Notes>().Initialized;

    /// <summary>Set once <see cref="OnInitialized"/> has been raised.</summary>
    internal bool initialized;

    /// <summary>The GDPR applies, as the platform reported when it loaded.</summary>
    internal bool isConsentRequired;

    /// <summary>Reads and writes whether consent is required.</summary>
    public bool IsConsentRequired
    {
        get => isConsentRequired;
        set => isConsentRequired = value;
    }

    /// <summary>Subscribes to the platform's callbacks, then starts it without its own tracking prompt.</summary>
    public void Init()
    {
        var client = VendorServices.For(Runtime).Consent;
        Unsubscribe();
        _client = client;
        client.ConsentLoaded += _onLoaded = OnLoaded;
        client.ConsentError += _onError = OnError;
        client.FormShown += _onShown = OnShown;
        client.AdditionalConsentReceived += _onAdditional = OnAdditionalConsent;
        client.CcpaConsentReceived += _onCcpa = OnCcpaConsent;
        client.VendorConsentReceived += _onVendor = OnVendorConsent;
        client.NonIabVendorConsentReceived += _onNonIab = OnNonIabVendorConsent;

        var code = PXSettings.GetConsentPublisherCode();
        Log("InMobi: Initializing Consent form with pCode: " + code);
        // Tracking authorisation has its own component; the platform must not ask as well.
        client.Start(code, showTrackingPrompt: false);
    }

    /// <summary>Pauses background ads and shows the form now.</summary>
    public void ForceShow()
    {
        CoreOrNull()?.PauseBackgroundAds();
        (_client ?? VendorServices.For(Runtime).Consent).ForceDisplayForm();
    }

    /// <summary>The platform's current TCF consent string.</summary>
    public string GetTCString() => (_client ?? VendorServices.For(Runtime).Consent).GetTcString();

    /// <inheritdoc />
    protected override void OnDestroy() => Unsubscribe();

    private void OnLoaded(ConsentPingResult result)
    {
        Log("InMobi: Consent from loaded | " + result);
        isConsentRequired = result.GdprApplies;
        // With the GDPR in force and no earlier answer on record, the user's answer settles it.
        if (result.GdprApplies && !(ConsentPrefs.Exists(Runtime) && ConsentPrefs.Get(Runtime) == 1)) return;
        ConsentPrefs.Set(Runtime, 1);
        Complete();
    }

    private void OnError(string message)
    {
        ResumeCore();
        SharedUtils.Log("InMobi: Consent from failed to load. Error: " + message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Error);
    }

    private void OnShown() => Log("InMobi: Consent from shown.");

    private void OnAdditionalConsent(AdditionalConsentData data) => Answered(complete: true, "InMobi: Consent form received additional consent.");

    // A CCPA answer settles the setting but does not start mediation by itself.
    private void OnCcpaConsent(CcpaConsentData data) => Answered(complete: false, "InMobi: Consent form received CCPA consent.");

    private void OnVendorConsent(TcfConsentData data) => Answered(complete: true, "InMobi: Consent form received IAB Vendor consent.");

    private void OnNonIabVendorConsent(NonIabConsentData data) => Answered(complete: true, "InMobi: Consent form received Non-IAB Vendor consent.");

    private void Answered(bool complete, string line)
    {
        ConsentPrefs.Set(Runtime, 1);
        if (complete) Complete();
        ResumeCore();
        Log(line);
    }

    private void Complete()
    {
        if (initialized) return;
        initialized = true;
        OnInitialized.Raise();
    }

    private void ResumeCore() => CoreOrNull()?.ResumeBackgroundAds();

    private Plexa? CoreOrNull()
    {
        var own = GetComponent<Plexa>();
        if (own.IsAlive()) return own;
        var shared = Plexa.Instance;
        return GameStatics.Belongs(shared) ? shared : null;
    }

    private void Unsubscribe()
    {
        if (_client is not { } c) return;
        c.ConsentLoaded -= _onLoaded;
        c.ConsentError -= _onError;
        c.FormShown -= _onShown;
        c.AdditionalConsentReceived -= _onAdditional;
        c.CcpaConsentReceived -= _onCcpa;
        c.VendorConsentReceived -= _onVendor;
        c.NonIabVendorConsentReceived -= _onNonIab;
        _client = null;
    }

    private static void Log(string message) => SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Info);

    // A runtime's notification.
    private sealed class Notes
    {
        public readonly Notification Initialized = new();
    }
}
