using System.Globalization;
using Engine;
using Vendors.Common;
using Vendors.Tracking;

namespace Vendors.Analytics;

/// <summary>
/// The analytics client: started with a game key and a secret key, it records design, progression, resource and ad
/// events, one JSON line each in "analytics-events.jsonl" in the data folder, in <see cref="Events"/> and through
/// <see cref="EventRecorded"/>. Each event is also queued on disk and uploaded in batches by <see cref="Upload"/>.
/// The secret key stays in memory: no log line and no event carries it.
/// </summary>
public sealed class AnalyticsClient
{
    /// <summary>Name of the event log in the data folder.</summary>
    public const string EventLogFileName = "analytics-events.jsonl";

    private readonly VendorServices _services;
    private readonly List<AnalyticsEvent> _events = [];
    private string _secretKey = "";
    private long _sequence;
    private bool _fileFailed;
    private double _startedAt;
    private bool _sessionEnded;

    internal AnalyticsClient(VendorServices services)
    {
        _services = services;
        EventLogPath = services.Runtime.Data.File(EventLogFileName);
        Upload = new AnalyticsUploader(services.Runtime, AnalyticsUploader.DefaultCapacity);
    }

    /// <summary>Queues the events on disk and sends them to the collector once it is configured.</summary>
    public AnalyticsUploader Upload { get; }

    /// <summary>The client of the current runtime.</summary>
    public static AnalyticsClient Current => VendorServices.Current.Analytics;

    /// <summary>The client's settings, which the game fills with its key pairs.</summary>
    public AnalyticsSettings Settings { get; } = new();

    /// <summary>Where the event log is written.</summary>
    public string EventLogPath { get; }

    /// <summary>Whether the client has started.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The game key it started with, or none.</summary>
    public string? GameKey { get; private set; }

    /// <summary>The build it started with, or none.</summary>
    public string? Build { get; private set; }

    /// <summary>Every event recorded since start, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Raised for every event recorded (a developer overlay listens).</summary>
    public Notification<AnalyticsEvent> EventRecorded { get; } = new();

    /// <summary>Starts with the key pair of settings slot <paramref name="slotIndex"/>.</summary>
    public void Initialize(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= Settings.Platforms.Count)
        {
            _services.Runtime.Log.Error(string.Create(CultureInfo.InvariantCulture, $"Analytics stand-in: no settings slot {slotIndex}; the client is not started."));
            return;
        }
        var slot = Settings.Platforms[slotIndex];
        Initialize(slot.GameKey, slot.SecretKey, slot.Build);
    }

    /// <summary>Starts the client; events before this are dropped.</summary>
    public void Initialize(string gameKey, string secretKey, string build = "")
    {
        var log = _services.Runtime.Log;
        if (IsInitialized)
        {
            log.Warning("Analytics stand-in: already started; the second start is ignored.");
            return;
        }
        if (string.IsNullOrWhiteSpace(gameKey) || string.IsNullOrWhiteSpace(secretKey))
        {
            log.Error("Analytics stand-in: cannot start: the game key or the secret key is missing.");
            return;
        }
        GameKey = gameKey;
        Build = build ?? "";
        _secretKey = secretKey;
        IsInitialized = true;
        log.Info($"Analytics stand-in: started with game key '{gameKey}', build '{Build}'; events go to '{EventLogPath}'.");
        Upload.Start();
        var runtime = _services.Runtime;
        _startedAt = runtime.Clock.UnscaledTime;
        runtime.ApplicationQuitting.Add(EndSession);
        Record(new AnalyticsEvent
        {
            Sequence = NextSequence(), TimestampUtc = Now, Category = AnalyticsCategory.Session,
            EventId = "session_start", GameKey = gameKey, Build = Build,
        });
    }

    /// <summary>Whether a secret key is held (it cannot be read back).</summary>
    public bool HasSecretKey => _secretKey.Length > 0;

    /// <summary>Records a design event, with an optional value.</summary>
    public void AddDesignEvent(string eventId, double? value = null)
    {
        if (!Ready(AnalyticsCategory.Design)) return;
        if (string.IsNullOrWhiteSpace(eventId))
        {
            Drop("design event", "its id is empty");
            return;
        }
        Record(new AnalyticsEvent { Sequence = NextSequence(), TimestampUtc = Now, Category = AnalyticsCategory.Design, EventId = eventId, Value = value });
    }

    /// <summary>Records a progression event: up to three level names and an optional score.</summary>
    public void AddProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null)
    {
        if (!Ready(AnalyticsCategory.Progression)) return;
        if (string.IsNullOrWhiteSpace(progression01))
        {
            Drop("progression event", "its first level name is empty");
            return;
        }
        if (progression03 is not null && progression02 is null)
        {
            Drop("progression event", "it has a third level name without a second");
            return;
        }
        Record(new AnalyticsEvent
        {
            Sequence = NextSequence(), TimestampUtc = Now, Category = AnalyticsCategory.Progression, Status = status,
            Progression01 = progression01, Progression02 = progression02, Progression03 = progression03, Score = score,
        });
    }

    /// <summary>Records a currency gained or spent.</summary>
    public void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
        if (!Ready(AnalyticsCategory.Resource)) return;
        if (string.IsNullOrWhiteSpace(currency) || !float.IsFinite(amount))
        {
            Drop("resource event", "its currency is empty or its amount is not a number");
            return;
        }
        Record(new AnalyticsEvent
        {
            Sequence = NextSequence(), TimestampUtc = Now, Category = AnalyticsCategory.Resource, Flow = flow, Currency = currency, Amount = amount,
            ItemType = itemType ?? "", ItemId = itemId ?? "",
        });
    }

    /// <summary>Records what happened to an ad, with an optional duration and reason for no ad.</summary>
    public void AddAdEvent(AdEventAction action, AdEventType adType, string sdkName, string placement, long? durationMs = null, NoAdReason? noAdReason = null)
    {
        if (!Ready(AnalyticsCategory.Ad)) return;
        Record(new AnalyticsEvent
        {
            Sequence = NextSequence(), TimestampUtc = Now, Category = AnalyticsCategory.Ad, AdAction = action, AdType = adType, AdSdkName = sdkName ?? "",
            AdPlacement = placement ?? "", DurationMs = durationMs, NoAdReason = noAdReason,
        });
    }

    /// <summary>Asks the system for tracking authorisation; <paramref name="listener"/> hears the answer on a later frame.</summary>
    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _services.Tracking.RequestAuthorization(status =>
        {
            switch (status)
            {
                case TrackingStatus.Authorized: listener.TrackingAuthorized(); break;
                case TrackingStatus.Denied: listener.TrackingDenied(); break;
                case TrackingStatus.Restricted: listener.TrackingRestricted(); break;
                default: listener.TrackingNotDetermined(); break;
            }
        });
    }

    /// <summary>Records a level started, completed or failed: the level, the mode and, at its end, the seconds it took.</summary>
    public void AddLevelEvent(ProgressionStatus status, int level, string mode, double? seconds = null)
    {
        if (!Ready(AnalyticsCategory.Level)) return;
        var id = status switch { ProgressionStatus.Start => "level_start", ProgressionStatus.Complete => "level_complete", _ => "level_fail" };
        Record(new AnalyticsEvent
        {
            Sequence = NextSequence(), TimestampUtc = Now, Category = AnalyticsCategory.Level, EventId = id, Level = level, Mode = mode ?? "",
            Seconds = seconds is { } s ? Math.Round(s, 3) : null,
        });
    }

    /// <summary>Records a task of the day completed or failed, with its type.</summary>
    public void AddTaskEvent(bool completed, string taskType)
    {
        if (!Ready(AnalyticsCategory.Task)) return;
        Record(new AnalyticsEvent
        {
            Sequence = NextSequence(), TimestampUtc = Now, Category = AnalyticsCategory.Task, EventId = completed ? "task_complete" : "task_fail", TaskType = taskType ?? "",
        });
    }

    /// <summary>Records one step of the mediation's ad walk: a request to a network, its fill or no fill, or a show.</summary>
    public void AddMediationEvent(MediationStep step, string network, string format, string placement)
    {
        if (!Ready(AnalyticsCategory.Mediation)) return;
        var id = step switch { MediationStep.Request => "ad_request", MediationStep.Fill => "ad_fill", MediationStep.NoFill => "ad_no_fill", _ => "ad_show" };
        Record(new AnalyticsEvent
        {
            Sequence = NextSequence(), TimestampUtc = Now, Category = AnalyticsCategory.Mediation, EventId = id, AdNetwork = network ?? "", AdFormat = format ?? "",
            AdPlacement = placement ?? "",
        });
    }

    // The session ends with the run: its length in real seconds.
    private void EndSession()
    {
        var runtime = _services.Runtime;
        runtime.ApplicationQuitting.Remove(EndSession);
        _sessionEnded = true;
        Record(new AnalyticsEvent
        {
            Sequence = NextSequence(), TimestampUtc = Now, Category = AnalyticsCategory.Session, EventId = "session_end",
            Seconds = Math.Round(runtime.Clock.UnscaledTime - _startedAt, 3),
        });
    }

    private void Drop(string what, string why) =>
        _services.Runtime.Log.Warning($"Analytics stand-in: {what} dropped because {why}.");

    private bool Ready(AnalyticsCategory category)
    {
        // The quit comes mid-frame: what the rest of that frame reports (an ad view torn down, a video's first
        // picture) would land after session_end and belong to no session.
        if (IsInitialized && !_sessionEnded) return true;
        var why = IsInitialized ? "the session has ended" : "the client has not started";
        _services.Runtime.Log.Warning($"Analytics stand-in: {category.ToString().ToLowerInvariant()} event dropped because {why}.");
        return false;
    }

    private long NextSequence() => ++_sequence;

    private DateTime Now => _services.Runtime.WallClock.UtcNow;

    private void Record(AnalyticsEvent e)
    {
        _events.Add(e);
        var json = e.ToJson();
        Append(json);
        Upload.Enqueue(json);
        EventRecorded.Raise(e);
    }

    private void Append(string line)
    {
        try
        {
            File.AppendAllText(EventLogPath, line + "\n");
            _fileFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per outage, not one per event; the events stay in memory.
            if (!_fileFailed) _services.Runtime.Log.Error($"Analytics stand-in: the event log '{EventLogPath}' could not be written: {e.Message}");
            _fileFailed = true;
        }
    }
}
