using Engine;
using Engine.Input;
using Game.Framework.Core;
using Game.Framework.Gameplay;

namespace Game.World.Player;

/// <summary>
/// Desktop mouse look: a click into the world captures the pointer for looking; Tab frees it. While a job panel, the
/// phone or the pause screen is up the pointer is free for clicking, and it is captured again when they close.
/// </summary>
public sealed class PointerLook : Component
{
    /// <summary>The hint shown while the pointer is free and nothing needs it.</summary>
    public GameObject? hint;

    private bool _wantLocked;
    private bool _panelWasUp;

    /// <inheritdoc />
    protected override void Update()
    {
        var screen = Runtime.Screen;
        var input = Runtime.Input;
        var panelUp = PanelNeedsPointer();
        if (panelUp)
        {
            screen.CursorVisible = true;
            _panelWasUp = true;
        }
        else
        {
            if (_panelWasUp && _wantLocked) screen.CursorVisible = false;
            _panelWasUp = false;
            if (input.IsKeyDown(Key.Tab))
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
            var show = screen.CursorVisible && !panelUp;
            if (hint.ActiveSelf != show) hint.SetActive(show);
        }
    }

    private static bool PanelNeedsPointer()
    {
        if (!GameManager.HasInstance) return false;
        var gm = GameManager.Instance;
        if (gm.CurrentGameState is Framework.GameState.GamePaused or Framework.GameState.GameWin or Framework.GameState.GameLoose) return true;
        var gc = gm.GC;
        if (gc is null) return false;
        return Up(gc.MobileMsgObj) || Up(gc.TaskBriefPanel) || Up(gc.TaskCompletePanel) || Up(gc.TaskFailPanel)
            || Up(gc.TaskSelectedWarningObj) || Up(gc.NoMoreMsgPanel) || Up(gc.AllHouseTaskCompletePanel) || Up(gc.FuseBoxWarningMsgObj);
    }

    private static bool Up(GameObject? panel) => panel is not null && panel.ActiveInHierarchy;
}
