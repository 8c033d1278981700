using Engine;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

/// <summary>
/// In survival a loss only sets the game state; this scene object notices it and, after a short real-time pause, shows
/// the level failed panel so the player can retry or go back to the menu, with game time at the pause scale.
/// </summary>
public sealed class SurvivalShiftOver : Component
{
    /// <summary>The controller whose panels are shown.</summary>
    public Orl_GameController? Controller;

    /// <summary>Real seconds between the loss and the panel.</summary>
    public float Delay = 2f;

    private double _lostAt = -1d;
    private bool _shown;

    /// <summary>Whether the panel has been shown.</summary>
    public bool Shown => _shown;

    /// <inheritdoc />
    protected override void Update()
    {
        var gc = Controller;
        if (_shown || gc is null) return;
        var gm = GameManager.Instance;
        if (gm.CurrentGameMode != GameMode.SurvivalMode || gm.CurrentGameState != GameState.GameLoose) return;
        if (_lostAt < 0d) _lostAt = Time.UnscaledTime;
        if (Time.UnscaledTime - _lostAt < Delay) return;
        _shown = true;
        if (gc.Interface.LevelFailed.IsAlive()) gc.Interface.LevelFailed.SetActive(true);
        Time.TimeScale = Game.Config.OrlSettings.GetPauseTimeScale();
    }
}
