using Engine;
using Game.Framework.Core;
using Game.Framework.Sound;

namespace Game.Framework.Gameplay;

// The doors the game record forwards world reports through (GameManager.ObjectiveComplete, GameLoose, DayComplete,
// TaskComplete and SwitchPlayer).
public sealed partial class Orl_GameController
{
    /// <summary>Checks the running level after an objective (reason 0) or a loss (the reason index).</summary>
    public void CheckLevelStatus(int ReasonIndex)
    {
        var gm = GameManager.Instance;
        // Survival and sandbox never end on an objective or a loss; a sandbox day ends through DayComplete.
        if (gm.CurrentGameMode != GameMode.LevelMode) return;
        var level = CurrentLevelData;
        if (level is null) return;
        _rules.CompleteObjective(level.Objectives);

        SoundType outcomeSound;
        switch (_rules.Decide(gm.CurrentGameState, gm.Objectives))
        {
            case LevelVerdict.GoesOn:
                PresentNextOrWarn(level);
                return;
            case LevelVerdict.Won:
                PresentNextOrWarn(level);
                if (level.EnableRewards) GiveRewards();
                outcomeSound = SoundType.LevelComplete;
                break;
            default:
                if (EnableReason) SetGameOverReason(ReasonIndex);
                outcomeSound = SoundType.LevelFailed;
                break;
        }

        if (GameManager.Instance.IsSFXControllerAvailable())
        {
            Orl_SFXController.Instance!.StopMusicLoop();
            Orl_SFXController.Instance!.PlaySingleSFX(outcomeSound);
        }
        StartOutcome();
    }

    /// <summary>A sandbox day is over: the win sound and the outcome routine; nothing in other modes.</summary>
    public void DayComplete()
    {
        if (GameManager.Instance.CurrentGameMode != GameMode.SandboxMode) return;
        if (GameManager.Instance.IsSFXControllerAvailable())
        {
            Orl_SFXController.Instance!.StopMusicLoop();
            Orl_SFXController.Instance!.PlaySingleSFX(SoundType.LevelComplete);
        }
        StartOutcome();
    }

    /// <summary>A sandbox task was done: the next one becomes active. Other modes have no sandbox tasks.</summary>
    public void TaskComplete()
    {
        if (GameManager.Instance.CurrentGameMode == GameMode.SandboxMode) ActivateNextSandboxTask();
    }

    /// <summary>Makes character <paramref name="PlayerIndex"/> (1-based) the main player, hiding the previous one when asked.</summary>
    public void SwitchPlayer(int PlayerIndex, bool DisableCurrentPlayer)
    {
        var n = Players.Length;
        if (PlayerIndex < 1 || PlayerIndex > n)
        {
            Runtime.Log.Error("Player at index-> " + PlayerIndex + " does not exist !");
            return;
        }
        if (MainPlayer.IsAlive() && DisableCurrentPlayer) MainPlayer.SetActive(false);
        foreach (var player in Players) SwitchPanel(player.PlayerControls, false);
        if (currentPlayer >= 1 && currentPlayer <= n)
        {
            var current = Players[currentPlayer - 1];
            Show(current.PlayerObject, true);
            SwitchPanel(current.PlayerControls, true);
        }
        MainPlayer = Players[PlayerIndex - 1].PlayerObject;
        Show(MainPlayer, true);
    }

    private void PresentNextOrWarn(LevelData level)
    {
        if (level.Objectives.Length > 0) PresentNextObjective();
        else Runtime.Log.Warning("No Objectives have been defined in the inspector !");
    }
}
