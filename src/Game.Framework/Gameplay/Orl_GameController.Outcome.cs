/*
 * Ends a level: tells listeners the result, then plays the win or loss sequence as a routine and
 * leaves the game at the pause time scale. StartOutcome is the entry and keeps the running routine
 * in _outcome. The result comes from the game record's CurrentGameState, which must be set before
 * that call.
 */
using System.Collections;
using Engine;
using Game.Config;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    private static readonly WaitSeconds WaitOne = new(1f);
    private static readonly WaitSeconds WaitHalf = new(0.5f);
    private Routine? _outcome;

    /// <summary>Whether the outcome routine is running.</summary>
    public bool IsOutcomeRunning => _outcome is { IsDone: false };

    /// <summary>Shows game-over reason <paramref name="index"/> in the reason panel, or logs that it does not exist.</summary>
    private void SetGameOverReason(int index)
    {
        // With three reasons, indexes 0 to 2 are shown; -1 or 3 only logs and leaves the panel as
        // it was.
        if (Reasons.Length > 0 && index >= 0 && index < Reasons.Length)
        {
            var reason = Reasons[index];
            if (Interface.ReasonIcon is not null) Interface.ReasonIcon.Picture = reason.Icon;
            if (Interface.ReasonText is not null) Interface.ReasonText.Text = reason.Reason;
            Show(Interface.ReasonPanel, true);
        }
        else
        {
            Runtime.Log.Error("Game over reason for index " + index + " does not exist !");
        }
    }

    private void StartOutcome()
    {
        // Any state other than GameLoose counts as won.
        LevelNotifications.OnLevelEnded.Raise(GameManager.Instance.CurrentGameState != GameState.GameLoose);
        _outcome?.Stop();
        _outcome = StartRoutine(OutcomeRoutine());
    }

    private IEnumerator OutcomeRoutine()
    {
        CancelRepeating(GameTimerTick);
        CancelRepeating(SandboxTimerTick);
        InGamePlay = false;
        var gm = GameManager.Instance;
        var lost = gm.CurrentGameState == GameState.GameLoose;
        if (lost)
        {
            yield return new WaitSeconds(GameLooseDelay);
            Show(Interface.LevelFailed, true);
            AdsManager.ShowAds(PlacementNames.LevelFailed);
            yield return WaitOne;
        }
        else
        {
            // Saves before the wait, because BeginSceneChange stops all routines and leaving
            // during the delay would otherwise lose the raised level.
            UpdateLevel();
            Rating.RatePrompt.RecordWonLevel(Runtime.Prefs, RateCounter);
            yield return new WaitSeconds(GameWinDelay);
            ShowWinPanel(currentLevel == PlayableLevels ? Interface.GameComplete : Interface.LevelComplete);
            AdsManager.ShowAds(PlacementNames.LevelComplete);
            yield return WaitOne;
        }

        switch (gm.CurrentGameMode)
        {
            case GameMode.LevelMode:
                var level = CurrentLevelData;
                Show(Interface.RewardsPanel, level is not null && level.EnableRewards && gm.CurrentGameState != GameState.GameLoose);
                yield return WaitHalf;
                break;
            case GameMode.SandboxMode:
                // When currentLevel equals PlayableLevels the win branch picked GameComplete;
                // sandbox mode replaces it with LevelComplete.
                Show(Interface.GameComplete, false);
                ShowWinPanel(Interface.LevelComplete);
                AdsManager.ShowAds(PlacementNames.LevelComplete);
                yield return WaitOne;
                yield return WaitHalf;
                break;
        }
        // Set last, since the delays run on game time and an earlier pause scale would hold them
        // up; BeginSceneChange restores the default.
        Time.TimeScale = OrlSettings.GetPauseTimeScale();
    }
}
