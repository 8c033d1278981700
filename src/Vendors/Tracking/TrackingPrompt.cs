using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.Tracking;

/// <summary>
/// The system's one-time prompt that asks whether the app may track the user. The first request shows the prompt (or
/// takes the scripted system answer); the answer is kept on the device and later requests get it at once, without asking.
/// </summary>
public sealed class TrackingPrompt
{
    private const string StatusKey = "tracking.status";
    private readonly VendorServices _services;
    private readonly List<Action<TrackingStatus>> _waiting = [];

    internal TrackingPrompt(VendorServices services)
    {
        _services = services;
        Behaviour = new TrackingBehaviour(services.Settings);
    }

    /// <summary>The prompt of the current runtime.</summary>
    public static TrackingPrompt Current => VendorServices.Current.Tracking;

    /// <summary>How the system answers when the user is not asked.</summary>
    public TrackingBehaviour Behaviour { get; }

    /// <summary>The answer on record; not determined until one was given.</summary>
    public TrackingStatus Status => (TrackingStatus)_services.State.GetInt(StatusKey, (int)TrackingStatus.NotDetermined);

    /// <summary>How often the prompt has been put in front of the user.</summary>
    public int PromptsShown { get; private set; }

    /// <summary>Asks for authorisation; <paramref name="callback"/> gets the answer on a later frame.</summary>
    public void RequestAuthorization(Action<TrackingStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var dispatcher = _services.Dispatcher;
        var stored = Status;
        if (stored != TrackingStatus.NotDetermined)
        {
            dispatcher.Next(() => callback(stored));
            return;
        }
        if (Behaviour.SystemAnswer is { } system)
        {
            if (system != TrackingStatus.NotDetermined) _services.State.SetInt(StatusKey, (int)system);
            dispatcher.Schedule(Behaviour.Latency, () => callback(system));
            return;
        }

        _waiting.Add(callback);
        if (_waiting.Count > 1) return; // the prompt is already up; every caller gets its answer
        var prompt = new TrackingPromptSession(
            "Allow this game to track your activity across other companies' apps and websites? It is used to show you more relevant ads.",
            OnAnswer);
        dispatcher.Next(() =>
        {
            PromptsShown++;
            _services.Presenter.ShowTrackingPrompt(prompt);
        });
    }

    /// <summary>Forgets the answer on record, so the next request asks again.</summary>
    public void Reset() => _services.State.Delete(StatusKey);

    private void OnAnswer(TrackingChoice choice)
    {
        var status = choice == TrackingChoice.Allow ? TrackingStatus.Authorized : TrackingStatus.Denied;
        _services.State.SetInt(StatusKey, (int)status);
        var callbacks = _waiting.ToArray();
        _waiting.Clear();
        foreach (var cb in callbacks) _services.Dispatcher.Next(() => cb(status));
    }
}
