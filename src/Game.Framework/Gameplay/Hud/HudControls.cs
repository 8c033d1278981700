using Game.Framework.Core;

namespace Game.Framework.Gameplay;

/// <summary>
/// The HUD's named controls: "Pause" pauses (or resumes from the pause screen), "Car" works the get in / get out button
/// while it is shown, "Phone" opens and closes the phone's message list.
/// </summary>
public sealed class HudControls : Engine.Component
{
    /// <summary>The controller the controls drive.</summary>
    public Orl_GameController? Controller;

    /// <inheritdoc />
    protected override void Update()
    {
        var gc = Controller;
        if (gc is null || gc.StartLoadNextScene) return;
        var controls = Runtime.Controls;
        var ui = gc.Interface;
        // Esc that a panel's keys already answered (closing it, resuming) does not pause again.
        if (controls.GetButtonDown("Pause") && !Runtime.Ui.DialogKeyTaken)
        {
            if (ui.PauseScreen is { ActiveSelf: true }) gc.ResumeGame();
            else if (CanPause(gc)) gc.PauseGame();
        }
        if (controls.GetButtonDown("Car") && gc.PlrEnterExitBtn is { ActiveInHierarchy: true } && !IsPausedByPanel(gc))
            gc.SetPlayerInOutCar();
        if (controls.GetButtonDown("Phone") && gc.MobileMsgObj is not null && !IsPausedByPanel(gc))
            gc.SetMobileMsgObjPanel(!gc.MobileMsgObj.ActiveSelf);
    }

    // Pausing over a briefing or an outcome panel would leave two panels fighting over the time scale.
    private static bool CanPause(Orl_GameController gc)
    {
        var state = GameManager.Instance.CurrentGameState;
        return state is not (GameState.GameWin or GameState.GameLoose) && !IsPausedByPanel(gc);
    }

    private static bool IsPausedByPanel(Orl_GameController gc)
    {
        var ui = gc.Interface;
        return ui.PauseScreen is { ActiveSelf: true } || ui.LevelBrief is { ActiveSelf: true };
    }
}
