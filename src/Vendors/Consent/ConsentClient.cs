using Engine;
using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.Consent;

/// <summary>
/// The consent-management platform's client: started with a publisher code, it decides whether the rules apply, shows
/// its form when they do and nothing is on record, keeps the answer on the device and hands out the consent string.
/// Every callback arrives on the main thread on a later frame.
/// </summary>
public sealed class ConsentClient
{
    private const string RecordKey = "consent.string";
    private static readonly int[] AllPurposes = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    private readonly VendorServices _services;
    private bool _formOpen;

    internal ConsentClient(VendorServices services)
    {
        _services = services;
        Behaviour = new ConsentBehaviour(services.Settings);
    }

    /// <summary>The client of the current runtime.</summary>
    public static ConsentClient Current => VendorServices.Current.Consent;

    /// <summary>Raised when the platform has loaded, with what it found.</summary>
    public event Action<ConsentPingResult>? ConsentLoaded;

    /// <summary>Raised when the platform failed, with the message.</summary>
    public event Action<string>? ConsentError;

    /// <summary>Raised when the form came on screen.</summary>
    public event Action? FormShown;

    /// <summary>Raised with the framework vendors' consent after an answer.</summary>
    public event Action<TcfConsentData>? VendorConsentReceived;

    /// <summary>Raised with the other vendors' consent after an answer.</summary>
    public event Action<NonIabConsentData>? NonIabVendorConsentReceived;

    /// <summary>Raised with the additional consent after an answer.</summary>
    public event Action<AdditionalConsentData>? AdditionalConsentReceived;

    /// <summary>Raised with the CCPA-like answer.</summary>
    public event Action<CcpaConsentData>? CcpaConsentReceived;

    /// <summary>How the platform answers.</summary>
    public ConsentBehaviour Behaviour { get; }

    /// <summary>The publisher code it was started with, or none.</summary>
    public string? PublisherCode { get; private set; }

    /// <summary>Whether it was started with its own tracking prompt switched on.</summary>
    public bool ShowsTrackingPrompt { get; private set; }

    /// <summary>How often the form has been shown.</summary>
    public int FormsShown { get; private set; }

    /// <summary>The answer on record on this device, or none.</summary>
    public ConsentRecord? Record => ConsentString.TryDecode(_services.State.GetString(RecordKey), out var r) ? r : null;

    /// <summary>Starts the platform for <paramref name="publisherCode"/>; it loads on a later frame and shows its form when it must.</summary>
    public void Start(string publisherCode, bool showTrackingPrompt)
    {
        ShowsTrackingPrompt = showTrackingPrompt;
        var latency = Behaviour.LatencyMax <= Behaviour.LatencyMin
            ? Behaviour.LatencyMin
            : _services.Random.Range(Behaviour.LatencyMin, Behaviour.LatencyMax);
        if (string.IsNullOrWhiteSpace(publisherCode))
        {
            _services.Dispatcher.Next(() => ConsentError?.Invoke("The publisher code is missing."));
            return;
        }
        PublisherCode = publisherCode;
        _services.Runtime.Log.Info("Consent stand-in: starting.");
        _services.Dispatcher.Schedule(latency, () =>
        {
            if (Behaviour.StartError is { } message)
            {
                ConsentError?.Invoke(message);
                return;
            }
            var stored = Record is not null;
            ConsentLoaded?.Invoke(new ConsentPingResult(Behaviour.GdprApplies, Behaviour.CcpaApplies, stored));
            if (Behaviour.CcpaApplies) _services.Dispatcher.Next(() => CcpaConsentReceived?.Invoke(new CcpaConsentData("1YNN")));
            if (Behaviour.GdprApplies && !stored) OpenForm();
        });
    }

    /// <summary>Shows the form now, whatever is on record.</summary>
    public void ForceDisplayForm()
    {
        if (PublisherCode is null)
        {
            _services.Dispatcher.Next(() => ConsentError?.Invoke("The consent platform has not been started."));
            return;
        }
        OpenForm();
    }

    /// <summary>The consent string on record, or the empty text when nothing has been answered.</summary>
    public string GetTcString() => _services.State.GetString(RecordKey) ?? "";

    /// <summary>Forgets the answer on record, so the form shows again at the next start.</summary>
    public void ResetStoredConsent() => _services.State.Delete(RecordKey);

    private void OpenForm()
    {
        if (_formOpen) return;
        _formOpen = true;
        var form = new ConsentFormSession("Your privacy choices",
            "We and our partners use data on this device to show ads and measure them. Accept to allow it, or reject.",
            OnAnswer);
        _services.Dispatcher.Next(() =>
        {
            FormsShown++;
            _services.Presenter.ShowConsentForm(form);
            FormShown?.Invoke();
        });
    }

    private void OnAnswer(ConsentChoice choice)
    {
        _formOpen = false;
        var accepted = choice == ConsentChoice.Accept;
        var record = new ConsentRecord(accepted, accepted ? AllPurposes : [], TruncateToSeconds(_services.Runtime.WallClock.UtcNow), PublisherCode ?? "");
        var tc = ConsentString.Encode(record);
        _services.State.SetString(RecordKey, tc);
        _services.Runtime.Log.Info($"Consent stand-in: the user {(accepted ? "accepted" : "rejected")}.");

        var callbacks = Behaviour.AnswerCallbacks;
        var dispatcher = _services.Dispatcher;
        var gdpr = Behaviour.GdprApplies;
        if ((callbacks & ConsentCallbacks.IabVendor) != 0) dispatcher.Next(() => VendorConsentReceived?.Invoke(new TcfConsentData(tc, gdpr, record)));
        if ((callbacks & ConsentCallbacks.NonIabVendor) != 0) dispatcher.Next(() => NonIabVendorConsentReceived?.Invoke(new NonIabConsentData(accepted)));
        if ((callbacks & ConsentCallbacks.Additional) != 0) dispatcher.Next(() => AdditionalConsentReceived?.Invoke(new AdditionalConsentData(accepted ? "1~1.2.3" : "1~")));
        if ((callbacks & ConsentCallbacks.Ccpa) != 0) dispatcher.Next(() => CcpaConsentReceived?.Invoke(new CcpaConsentData(accepted ? "1YNN" : "1YYN")));
    }

    private static DateTime TruncateToSeconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
}
