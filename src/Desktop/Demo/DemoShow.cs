using System.Collections;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>
/// What the demo's button starts: a tween that lifts the platform and fills the progress bar, and a routine that counts
/// down on game time and then lights the status lamp green. A press while a show runs is ignored.
/// </summary>
public sealed class DemoShow : Component
{
    /// <summary>How long one show lasts, in seconds of game time.</summary>
    public const float Duration = 3f;

    /// <summary>The status text before the first show.</summary>
    public const string ReadyText = "Ready";

    /// <summary>The status text once a show has finished.</summary>
    public const string DoneText = "Show complete";

    private static readonly string[] CountdownTexts = ["Starting... 3", "Starting... 2", "Starting... 1"];

    private readonly WaitSeconds _step = new(Duration / 3f);

    /// <summary>The platform the tween lifts.</summary>
    public Transform? Lift;

    /// <summary>The lamp whose glow follows the show.</summary>
    public MeshRenderer? Lamp;

    /// <summary>The progress bar's fill image.</summary>
    public UiImage? Progress;

    /// <summary>The status lamp of the panel.</summary>
    public UiImage? Indicator;

    /// <summary>The status line of the panel.</summary>
    public UiText? Status;

    private Routine? _routine;
    private float _liftRest;

    /// <summary>Whether a show is running.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Shows started so far.</summary>
    public int ShowsStarted { get; private set; }

    /// <summary>Shows that ran to the end.</summary>
    public int ShowsFinished { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Lift is not null) _liftRest = Lift.LocalPosition.Y;
        if (Status is not null) Status.Text = ReadyText;
        if (Indicator is not null) Indicator.Color = DemoPalette.IndicatorIdle;
        if (Progress is not null) Progress.FillAmount = 0f;
    }

    /// <summary>Starts a show unless one is running; answers whether it started.</summary>
    public bool Begin()
    {
        if (IsRunning) return false;
        IsRunning = true;
        ShowsStarted++;
        if (Lift is not null)
        {
            Lift.KillTweens();
            Lift.LocalPosition = Lift.LocalPosition with { Y = _liftRest };
            Lift.LocalMoveYTo(_liftRest + 1.6f, Duration * 0.5f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
        }
        if (Progress is not null)
        {
            Progress.FillAmount = 0f;
            Progress.FillTo(1f, Duration);
        }
        _routine = StartRoutine(Countdown());
        return true;
    }

    private IEnumerator Countdown()
    {
        if (Indicator is not null) Indicator.Color = DemoPalette.IndicatorBusy;
        if (Lamp is not null) Lamp.Material.EmissionTo(DemoPalette.LampBusy, 0.4f).SetTarget(Lamp);
        for (var i = 0; i < CountdownTexts.Length; i++)
        {
            if (Status is not null) Status.Text = CountdownTexts[i];
            yield return _step;
        }
        if (Status is not null) Status.Text = DoneText;
        if (Indicator is not null) Indicator.Color = DemoPalette.IndicatorDone;
        // Set, not tweened: the end of a show allocates nothing, so a running room stays allocation-free.
        if (Lamp is not null) Lamp.Material.Emission = DemoPalette.LampDone;
        ShowsFinished++;
        IsRunning = false;
        _routine = null;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A routine stops with its owner; the show must not stay marked as running.
        if (_routine is null) return;
        _routine = null;
        IsRunning = false;
    }
}
