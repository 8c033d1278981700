using Engine;
using Engine.Input;
using Game.Framework.Core;
using Game.Framework.Gameplay;

namespace Game.World.Player;

/// <summary>
/// Desktop mouse look: a click into the world captures the pointer for looking; Tab frees it. While a job panel, the
/// phone, the pause screen or the level's outcome is up the pointer is free for clicking, and it is captured again when
/// they close. It sits on an object of its own, so the panels still free the pointer while the walking player is hidden
/// (in the car, in a close-up); the close-ups own the pointer meanwhile.
/// </summary>
public sealed class PointerLook : Component
{
    /// <summary>The hint shown while the pointer is free and nothing needs it.</summary>
    public GameObject? hint;

    /// <summary>The walking player; clicks and Tab work the pointer only while it is shown (none: always).</summary>
    public GameObject? player;

    /// <summary>The job HUD whose panels free the pointer; none outside a gameplay scene.</summary>
    public IJobHud? Hud;

    /// <summary>The car seat; while driving the pointer stays captured.</summary>
    public ICarSeat? Car;

    private bool _wantLocked;
    private bool _panelWasUp;

    /// <inheritdoc />
    protected override void Update()
    {
        var screen = Runtime.Screen;
        var input = Runtime.Input;
        var panelUp = PanelNeedsPointer();
        var walking = player is null || player.ActiveInHierarchy;
        if (panelUp)
        {
            screen.CursorVisible = true;
            _panelWasUp = true;
        }
        else
        {
            var driving = Car is { PlayerInsideCar: true };
            if (_panelWasUp && _wantLocked && (walking || driving)) screen.CursorVisible = false;
            _panelWasUp = false;
            if (!walking)
            {
                // The car and the close-ups keep the pointer as they set it.
            }
            else if (input.IsKeyDown(Key.Tab))
            {
                _wantLocked = screen.CursorVisible;
                screen.CursorVisible = !screen.CursorVisible;
            }
            else if (screen.CursorVisible && input.IsMouseDown(MouseButton.Left) && !Runtime.Ui.IsPointerOverUi)
            {
                _wantLocked = true;
                screen.CursorVisible = false;
            }
        }
        if (hint is not null)
        {
            var show = screen.CursorVisible && !panelUp && walking;
            if (hint.ActiveSelf != show) hint.SetActive(show);
        }
    }

    private bool PanelNeedsPointer()
    {
        if (!GameManager.HasInstance) return false;
        var gm = GameManager.Instance;
        if (gm.CurrentGameState is Framework.GameState.GamePaused or Framework.GameState.GameWin or Framework.GameState.GameLoose) return true;
        var hud = Hud;
        if (hud is null) return false;
        // An accepted task's brief stays on screen while the task runs, and after it ends until another zone is
        // entered; only a brief still waiting for its answer needs the pointer.
        var task = hud.CrntTaskRef;
        var briefWaits = Up(hud, JobHudPanel.TaskBrief) && !gm.TaskSelected && task.IsAlive() && !task.IsDestroyPending;
        return Up(hud, JobHudPanel.Phone) || briefWaits || Up(hud, JobHudPanel.TaskComplete) || Up(hud, JobHudPanel.TaskFailed)
            || Up(hud, JobHudPanel.TaskSelectedWarning) || Up(hud, JobHudPanel.NoMoreMessages) || Up(hud, JobHudPanel.HouseTasksComplete)
            || Up(hud, JobHudPanel.FuseWarning)
            // A won level keeps its running state; its outcome screens are clicked like the others.
            || Up(hud, JobHudPanel.LevelComplete) || Up(hud, JobHudPanel.GameComplete) || Up(hud, JobHudPanel.LevelFailed);
    }

    private static bool Up(IJobHud hud, JobHudPanel panel) => hud.Panel(panel) is { ActiveInHierarchy: true };
}
