using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Jobs;
using Game.World.Player;

namespace Automation.Autoplay;

/// <summary>
/// A scripted player for the gameplay scene: it plays a whole working day through the on-screen controls only — the
/// joystick, the look pad, the action, car and phone buttons, taps with the pointer and clicks on the HUD's buttons —
/// reading the scene the way a player reads the screen. Inputs decided in a frame are applied at the start of the
/// next one, before anything reads them.
/// </summary>
public sealed partial class DayAutoPlayer : Component
{
    /// <summary>What the player is doing now, for logs and tests.</summary>
    public string Phase { get; private set; } = "Waiting";

    /// <summary>The day ended (won or lost) or the player gave up.</summary>
    public bool Finished { get; private set; }

    /// <summary>The day ended with the level won.</summary>
    public bool Won { get; private set; }

    /// <summary>Seconds of game time any single step may take before the player gives up on the day.</summary>
    public float StepTimeout = 90f;

    /// <summary>When set, the player lets go of the controls <see cref="PauseAfter"/> seconds into the first phase starting with this text (for screenshots).</summary>
    public string? PauseAt;

    /// <summary>Seconds of game time into the <see cref="PauseAt"/> phase before letting go.</summary>
    public float PauseAfter = 1f;

    /// <summary>Raised with each new phase.</summary>
    public Notification<string> PhaseChanged { get; } = new();

    private Orl_GameController? _gc;
    private Vector2 _move;
    private Vector2 _look;
    private bool _tapAction;
    private bool _tapCar;
    private bool _tapPhone;
    private bool _pointerDown;
    private bool _pointerHeld;
    private Vector2 _pointer;
    private Action? _apply;
    private bool _mapsControls;
    private bool _handedBack;

    /// <inheritdoc />
    protected override void Start()
    {
        _apply = ApplyInputs;
        // The player's hands are on the controls now: nothing else may feed them until it lets go.
        _mapsControls = Runtime.MapControls;
        Runtime.MapControls = false;
        StartRoutine(Run());
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (!_handedBack) Runtime.Post(_apply!);
    }

    private void ApplyInputs()
    {
        if (_handedBack) return;
        var controls = Runtime.Controls;
        controls.SetAxis("Joystick", _move);
        controls.SetAxis("dPad", _move);
        controls.SetAxis("Touchpad", _look);
        _look = Vector2.Zero;
        if (_tapAction) controls.Tap("Action");
        if (_tapCar) controls.Tap("Car");
        if (_tapPhone) controls.Tap("Phone");
        _tapAction = _tapCar = _tapPhone = false;
        var input = Runtime.Input;
        input.PointerLocked = false;
        if (_pointerDown)
        {
            input.PointerPosition = _pointer;
            input.SetMouse(MouseButton.Left, true);
            _pointerDown = false;
            _pointerHeld = true;
        }
        else if (_pointerHeld)
        {
            input.SetMouse(MouseButton.Left, false);
            _pointerHeld = false;
        }
    }

    private IEnumerator Run()
    {
        yield return null;
        _gc = GameManager.Instance.GC;
        if (_gc is null)
        {
            Stop("no gameplay controller");
            yield break;
        }
        yield return PlayDay(_gc);
        if (!Finished) Stop(Won ? "won" : "stopped");
    }

    private void SetPhase(string phase)
    {
        if (Phase == phase) return;
        Phase = phase;
        Runtime.Log.Info("Autoplay: " + phase + " (t=" + Time.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s, frame " + Time.FrameCount + ")");
        PhaseChanged.Raise(phase);
        if (PauseAt is not null && phase.StartsWith(PauseAt, StringComparison.Ordinal))
        {
            PauseAt = null;
            StartRoutine(LetGoLater());
        }
    }

    private IEnumerator LetGoLater()
    {
        yield return new WaitSeconds(PauseAfter);
        StopAllRoutines();
        HandBack();
        Finished = true;
        Phase = "Paused for a look";
        Runtime.Log.Info("Autoplay: let go of the controls at frame " + Time.FrameCount);
    }

    private void Stop(string why)
    {
        HandBack();
        Finished = true;
        SetPhase("Finished: " + why);
    }

    /// <summary>Leaves the controls as a person finds them: nothing held, fed again from keyboard, mouse and gamepad.</summary>
    private void HandBack()
    {
        if (_handedBack) return;
        _handedBack = true;
        _move = _look = Vector2.Zero;
        var controls = Runtime.Controls;
        controls.SetAxis("Joystick", Vector2.Zero);
        controls.SetAxis("dPad", Vector2.Zero);
        controls.SetAxis("Touchpad", Vector2.Zero);
        if (_pointerHeld) Runtime.Input.SetMouse(MouseButton.Left, false);
        _pointerDown = _pointerHeld = false;
        Runtime.MapControls = _mapsControls;
    }

    private FirstPersonController? Walker => JobLinks.PlayerObject?.GetComponent<FirstPersonController>();

    private FirstPersonInputHandle? Aimer => JobLinks.PlayerObject?.GetComponent<FirstPersonInputHandle>();

    private bool DayOver
    {
        get
        {
            var state = GameManager.Instance.CurrentGameState;
            if (state is GameState.GameWin or GameState.GameLoose) return true;
            var ui = _gc?.Interface;
            return ui is not null && (ui.LevelComplete is { ActiveSelf: true } || ui.GameComplete is { ActiveSelf: true } || ui.LevelFailed is { ActiveSelf: true });
        }
    }
}
