using Engine;

namespace Vendors.Common;

/// <summary>
/// How one ad format of a stand-in network answers: fill rate, latency, the errors it reports, show failures, the
/// lifetime of a loaded ad, and queues of scripted results that win over the fill rate until they run out.
/// </summary>
public sealed class AdFormatBehaviour
{
    /// <summary>Probability in 0..1 that a load fills; 1 and 0 draw no random number.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Shortest answer time in seconds of real time.</summary>
    public float LatencyMin { get; set; }

    /// <summary>Longest answer time in seconds of real time.</summary>
    public float LatencyMax { get; set; }

    /// <summary>The error of a load that does not fill.</summary>
    public VendorError NoFillError { get; set; } = VendorError.NoFill;

    /// <summary>Successive load results (for example no fill, no fill, fill); the fill rate decides once it is empty.</summary>
    public Queue<LoadOutcome> Loads { get; } = new();

    /// <summary>Successive show results: none lets the show go ahead, an error makes it fail. Empty: <see cref="ShowFailure"/> decides.</summary>
    public Queue<VendorError?> Shows { get; } = new();

    /// <summary>When set, every show fails with this error.</summary>
    public VendorError? ShowFailure { get; set; }

    /// <summary>How long a loaded full-screen ad stays showable (on the wall clock); none is for ever.</summary>
    public TimeSpan? Lifetime { get; set; }

    /// <summary>Value of the paid event after an impression, in micro-units of <see cref="Currency"/>.</summary>
    public long PaidValueMicros { get; set; } = 1500;

    /// <summary>Currency code of the paid event.</summary>
    public string Currency { get; set; } = "USD";

    /// <summary>Reward amount a rewarded ad grants.</summary>
    public double RewardAmount { get; set; } = 1;

    /// <summary>Reward type a rewarded ad grants.</summary>
    public string RewardType { get; set; } = "reward";

    /// <summary>Sets a fixed latency.</summary>
    public AdFormatBehaviour WithLatency(float seconds)
    {
        LatencyMin = LatencyMax = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Queues load results in order.</summary>
    public AdFormatBehaviour Then(params LoadOutcome[] outcomes)
    {
        foreach (var o in outcomes) Loads.Enqueue(o);
        return this;
    }

    /// <summary>Takes fill rate and latency from the settings file's tuning.</summary>
    public void Apply(FormatTuning tuning)
    {
        FillRate = tuning.FillRate;
        LatencyMin = tuning.LatencyMin;
        LatencyMax = tuning.LatencyMax;
    }

    /// <summary>The next load result: the script first, then the fill rate.</summary>
    public LoadOutcome NextLoad(IRandomSource random)
    {
        if (Loads.Count > 0) return Loads.Dequeue();
        if (FillRate >= 1f) return LoadOutcome.Fill;
        if (FillRate <= 0f) return LoadOutcome.NoFill;
        return random.Value < FillRate ? LoadOutcome.Fill : LoadOutcome.NoFill;
    }

    /// <summary>The next show result: none lets the show go ahead.</summary>
    public VendorError? NextShow() => Shows.Count > 0 ? Shows.Dequeue() : ShowFailure;

    /// <summary>A latency between the minimum and the maximum.</summary>
    public float NextLatency(IRandomSource random) =>
        LatencyMax <= LatencyMin ? Math.Max(0f, LatencyMin) : random.Range(LatencyMin, LatencyMax);
}
