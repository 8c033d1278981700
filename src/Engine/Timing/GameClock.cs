namespace Engine;

/// <summary>
/// The two clocks: game time, scaled by <see cref="TimeScale"/>, and real time, which ignores it. The host advances
/// them with the frame's real delta; nothing reads the system clock.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private bool _inFixedStep;
    private float _reportedFrame = -1f;

    /// <summary>Scale applied to game time; 0 freezes it. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Seconds of game time since the start.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since the start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game-time delta of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    /// <summary>Real-time delta of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Real seconds this frame took by the host's own measure: what the host reported before the step, else the step's
    /// delta. A host stepping a fixed delta still measures the wall clock, so frame-time graphs stay truthful.
    /// </summary>
    public float MeasuredFrameSeconds { get; private set; }

    /// <summary>Reports the host's measure of the frame about to be stepped (read as <see cref="MeasuredFrameSeconds"/>).</summary>
    public void ReportMeasuredFrame(float seconds) => _reportedFrame = seconds;

    /// <summary>Scaled frame delta regardless of phase.</summary>
    public float ScaledFrameDelta { get; private set; }

    /// <summary>Seconds of game time per physics step (50 Hz).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest real delta taken in one frame, so a stall does not explode the simulation.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The frame rate the game asked for; the desktop host honours it unless told to run uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal double FixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        var capped = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = realDelta;
        MeasuredFrameSeconds = _reportedFrame >= 0f ? _reportedFrame : realDelta;
        _reportedFrame = -1f;
        UnscaledTime += realDelta;
        ScaledFrameDelta = capped * _timeScale;
        Time += ScaledFrameDelta;
        FrameCount++;
        FixedAccumulator += ScaledFrameDelta;
    }

    internal bool InFixedStep { set => _inFixedStep = value; }
}

/// <summary>Wall-clock time (UTC), injectable so expiry rules can be tested.</summary>
public interface IWallClock
{
    /// <summary>The current UTC time.</summary>
    DateTime UtcNow { get; }
}

/// <summary>The real wall clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A wall clock that moves only when told.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    /// <inheritdoc />
    public DateTime UtcNow { get; set; } = start;

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => UtcNow += by;
}
