using System.Globalization;
using Engine;

namespace Vendors.Analytics;

/// <summary>
/// Sends the queued events to the collector in batches, one batch at a time, off the main thread; the answer is
/// posted back to the main thread. It waits a few seconds after the first event so that a batch gathers, backs off
/// while the collector is away, and sends nothing while the player's consent is not given (declined: the queue is
/// forgotten and new events stay in the local event log only). Its tick allocates nothing while there is nothing to send.
/// </summary>
public sealed class AnalyticsUploader
{
    /// <summary>Most events in one batch.</summary>
    public const int MaxBatchEvents = 200;

    /// <summary>About the largest batch body in bytes of event JSON.</summary>
    public const int MaxBatchBytes = 48 * 1024;

    /// <summary>Events kept waiting for upload by default.</summary>
    public const int DefaultCapacity = 5000;

    /// <summary>Real seconds the first event of a quiet spell waits for others to join its batch.</summary>
    public const double GatherSeconds = 2;

    /// <summary>The longest wait between two tries while the collector is away.</summary>
    public const double MaxBackOffSeconds = 60;

    // How often consent and the collector's address are looked at again while either holds uploads back.
    private const double RecheckSeconds = 1;

    private readonly Runtime _runtime;
    private readonly AnalyticsOutbox _outbox;
    private readonly Action<OutboxBatch, AnalyticsUploadAnswer> _finish;
    private OutboxBatch? _inFlight;
    private double _nextTry;
    private int _failures;
    private bool _declinedNoted;
    private bool _started;

    internal AnalyticsUploader(Runtime runtime, int capacity)
    {
        _runtime = runtime;
        _outbox = new AnalyticsOutbox(runtime.Data, runtime.Log, capacity);
        _finish = Finish;
    }

    /// <summary>Where to send, asked before each try; none holds the events (no server configured).</summary>
    public Func<AnalyticsCollector?>? Collector { get; set; }

    /// <summary>The player's consent answer, asked before each try: true sends, false keeps events local, none waits for the answer.</summary>
    public Func<bool?>? Consent { get; set; }

    /// <summary>What carries the batches; HTTP unless replaced.</summary>
    public IAnalyticsTransport Transport { get; set; } = HttpAnalyticsTransport.Shared;

    /// <summary>Most events kept waiting; past it the oldest are dropped.</summary>
    public int Capacity
    {
        get => _outbox.Capacity;
        set => _outbox.Capacity = value;
    }

    /// <summary>Events waiting for upload.</summary>
    public int Pending => _outbox.Count;

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped => _outbox.Dropped;

    /// <summary>Whether a batch is on its way.</summary>
    public bool Sending => _inFlight is not null;

    /// <summary>Batches sent, answered or not, since start.</summary>
    public int Tries { get; private set; }

    /// <summary>Batches the collector took, since start.</summary>
    public int Delivered { get; private set; }

    /// <summary>Failed tries in a row.</summary>
    public int Failures => _failures;

    /// <summary>The queue file and the upload mark in the data folder.</summary>
    public (string Queue, string Mark) Files => (_outbox.QueuePath, _outbox.CursorPath);

    /// <summary>Reads the queue an earlier run left (once) and starts the upload ticks.</summary>
    internal void Start()
    {
        if (_started) return;
        _started = true;
        _outbox.Load();
        _nextTry = _runtime.Clock.UnscaledTime;
        var go = new GameObject(_runtime, "AnalyticsUploader");
        _runtime.DontDestroyOnLoad(go);
        go.AddComponent(new AnalyticsUploadDriver(this));
    }

    /// <summary>Queues one recorded event, unless the player declined.</summary>
    internal void Enqueue(string json)
    {
        if (!_started) return;
        if (Consent?.Invoke() == false)
        {
            if (!_declinedNoted) Decline();
            return;
        }
        _declinedNoted = false;
        var wasEmpty = _outbox.Count == 0;
        _outbox.Enqueue(json);
        if (wasEmpty && _failures == 0) _nextTry = Math.Max(_nextTry, _runtime.Clock.UnscaledTime + GatherSeconds);
    }

    /// <summary>One look at the queue; <paramref name="now"/> is real time in seconds.</summary>
    public void Tick(double now)
    {
        if (_inFlight is not null || _outbox.Count == 0 || now < _nextTry) return;
        // The address first: with no server configured the look costs nothing, where reading consent allocates.
        if (Collector?.Invoke() is not { } collector)
        {
            _nextTry = now + RecheckSeconds;
            return;
        }
        switch (Consent?.Invoke())
        {
            case false:
                if (!_declinedNoted) Decline();
                return;
            case null:
                _nextTry = now + RecheckSeconds;
                return;
        }
        var batch = _outbox.NextBatch(MaxBatchEvents, MaxBatchBytes);
        if (batch is null) return;
        Send(collector, batch);
    }

    // Apart from the tick: a lambda's captured locals would be allocated on every call of the method that holds them.
    private void Send(AnalyticsCollector collector, OutboxBatch batch)
    {
        _inFlight = batch;
        Tries++;
        var body = _outbox.Body(batch);
        var transport = Transport;
        var runtime = _runtime;
        var finish = _finish;
        _ = Task.Run(async () =>
        {
            AnalyticsUploadAnswer answer;
            try { answer = await transport.PostAsync(collector, body, CancellationToken.None).ConfigureAwait(false); }
            catch (Exception e) when (e is not OutOfMemoryException) { answer = new AnalyticsUploadAnswer(0, null, e.Message); }
            runtime.Post(() => finish(batch, answer));
        });
    }

    private void Finish(OutboxBatch batch, AnalyticsUploadAnswer answer)
    {
        _inFlight = null;
        var now = _runtime.Clock.UnscaledTime;
        if (answer.Status is >= 200 and < 300)
        {
            if (_failures > 0) _runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Analytics stand-in: uploads resumed after {_failures} failed tries."));
            _failures = 0;
            Delivered++;
            _outbox.Complete(batch);
            _nextTry = _outbox.Count >= MaxBatchEvents ? now : now + GatherSeconds;
            return;
        }
        if (answer.Status is 400 or 413)
        {
            // Resending a batch the collector cannot take would hold up every event behind it.
            _runtime.Log.Error(string.Create(CultureInfo.InvariantCulture, $"Analytics stand-in: the collector refused batch {batch.Id} ({answer.Status}); its {batch.Count} events stay in the local event log only."));
            _outbox.Complete(batch);
            _nextTry = now;
            return;
        }
        _failures++;
        if (_failures == 1)
        {
            var why = answer.Status == 0 ? answer.Error ?? "no answer" : "status " + answer.Status.ToString(CultureInfo.InvariantCulture);
            _runtime.Log.Warning($"Analytics stand-in: upload failed ({why}); the events wait on disk and are sent again with back-off.");
        }
        var wait = answer.RetryAfter is { } asked && asked > TimeSpan.Zero ? asked.TotalSeconds : BackOffSeconds(_failures);
        _nextTry = now + Math.Min(wait, MaxBackOffSeconds * 5);
    }

    /// <summary>Seconds before the next try after <paramref name="failures"/> failed ones in a row: 2, 4, 8, ... up to 60.</summary>
    public static double BackOffSeconds(int failures) => Math.Min(MaxBackOffSeconds, Math.Pow(2, Math.Clamp(failures, 1, 10)));

    private void Decline()
    {
        _declinedNoted = true;
        var dropped = _outbox.DiscardAll();
        _runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Analytics stand-in: the player declined consent; {dropped} queued events were forgotten and events stay in the local event log only."));
    }
}
