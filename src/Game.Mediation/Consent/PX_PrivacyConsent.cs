using Engine;
using Game.Config;
using Game.Framework;

namespace Game.Mediation.Consent;

/// <summary>
/// The consent front the mediation core talks to: starts the consent flow, reports when it is settled, re-opens the
/// form on request and answers whether consent is required and what the consent string is.
/// </summary>
public sealed class PX_PrivacyConsent : Component
{
    private Action? _onWrapperInitialized;

    /// <summary>Raised once the consent flow has completed; the core starts mediation from it.</summary>
    public static Notification OnInitialized => GameServices.Current.Get<Notes>().Initialized;

    /// <summary>The consent platform's wrapper, created by <see cref="Initialize"/>.</summary>
    public PX_InMobiChoice? inMobiChoice;

    /// <summary>Starts the flow: marks "ConsentState" as asked when it was never set, then starts the platform's wrapper.</summary>
    public void Initialize()
    {
        Log("Initializing Privacy consent form !");
        if (!ConsentPrefs.Exists(Runtime)) ConsentPrefs.Set(Runtime, 0);
        inMobiChoice = GameObject.AddComponent<PX_InMobiChoice>();
        _onWrapperInitialized ??= OnConsentInitialized;
        PX_InMobiChoice.OnInitialized.Add(_onWrapperInitialized);
        inMobiChoice.Init();
    }

    /// <summary>Re-opens the consent form; nothing without the wrapper.</summary>
    public void ShowConsent()
    {
        if (inMobiChoice.IsAlive()) inMobiChoice.ForceShow();
    }

    /// <summary>The platform's current TCF string; none without the wrapper.</summary>
    public string? GetTCFString() => inMobiChoice.IsAlive() ? inMobiChoice.GetTCString() : null;

    /// <summary>Whether the wrapper exists and found that the GDPR applies.</summary>
    public bool IsConsentRequired() => inMobiChoice.IsAlive() && inMobiChoice.isConsentRequired;

    /// <summary>The wrapper settled the question: report it once with the stored state.</summary>
    public void OnConsentInitialized()
    {
        if (_onWrapperInitialized is not null) PX_InMobiChoice.OnInitialized.Remove(_onWrapperInitialized);
        Log("Privacy consent has been initialized current status is: " + ConsentPrefs.Get(Runtime).ToString(System.Globalization.CultureInfo.InvariantCulture));
        OnInitialized.Raise();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_onWrapperInitialized is not null) PX_InMobiChoice.OnInitialized.Remove(_onWrapperInitialized);
    }

    private static void Log(string message) => SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Info);

    // A runtime's notification.
    private sealed class Notes
    {
        public readonly Notification Initialized = new();
    }
}
