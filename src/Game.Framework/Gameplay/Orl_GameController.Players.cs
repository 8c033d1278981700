/*
 * Prepares the characters in Players and puts them at their start points. Start-up runs
 * SetUpPlayers first, which turns the control panels off, then SpawnPlayers, which switches to the
 * current character and so must come second. The game mode decides whether the current level, the
 * survival level or the sandbox supplies the spawn points. Bad secondary or sandbox indexes are
 * logged and skipped, so start-up goes on.
 */
using Engine;
using Engine.UI;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>Hides the characters when asked to and turns every control panel off.</summary>
    private void SetUpPlayers()
    {
        if (Players.Length == 0)
        {
            Runtime.Log.Error("No Players have been assigned in the inspector !");
            return;
        }
        foreach (var player in Players)
        {
            if (DeactivateOnStart) Show(player.PlayerObject, false);
            SwitchPanel(player.PlayerControls, false);
        }
    }

    /// <summary>Places the chosen character at its start point, then the secondary or sandbox characters.</summary>
    private void SpawnPlayers(GameManager gm)
    {
        var n = Players.Length;
        if (n == 0) return;
        // currentPlayer counts from 1, PlayerIndex from 0. With three players, currentPlayer 3
        // uses Players[2], while 4 logs an error and places nobody, secondary characters included.
        if (currentPlayer > n)
        {
            Runtime.Log.Error("Player->" + currentPlayer + " has not been assigned in the inspector !");
            return;
        }
        var level = CurrentLevelData;
        // Survival and sandbox modes need a current level too: without one nothing is placed.
        if (level is null) return;
        var mode = gm.CurrentGameMode;
        var primary = level.PrimaryPlayer.PlayerIndex;
        // The level's primary index only gates this step; the character moved is the one
        // currentPlayer selects.
        if (primary >= 0 && primary < n && currentPlayer >= 1)
        {
            var point = mode == GameMode.SurvivalMode ? SurvivalLevel.PrimaryPlayer.SpawnPoint : level.PrimaryPlayer.SpawnPoint;
            var character = Players[currentPlayer - 1].PlayerObject;
            if (character.IsAlive()) MoveTo(character, point);
            SwitchPlayer(currentPlayer, true);
        }

        switch (mode)
        {
            case GameMode.SurvivalMode:
                PlaceSecondaryPlayers(SurvivalLevel);
                break;
            case GameMode.SandboxMode:
                var index = SandboxLevel.PrimaryPlayer.PlayerIndex;
                if (index >= 0 && index < n)
                {
                    var character = Players[index].PlayerObject;
                    // Moves the character without switching to it. If it is also the current
                    // player, this later move overrides the level's spawn point.
                    if (character.IsAlive()) MoveTo(character, SandboxLevel.PrimaryPlayer.SpawnPoint);
                }
                else
                {
                    Runtime.Log.Error("Player at Index-> " + index + " does not exist in Players array !");
                }
                break;
            default:
                PlaceSecondaryPlayers(level);
                break;
        }
    }

    private void PlaceSecondaryPlayers(LevelData level)
    {
        if (!level.EnableSecondaryPlayers) return;
        if (level.SecondaryPlayers.Length == 0)
        {
            Runtime.Log.Warning("You have not specified any secondary players for Level->" + currentLevel);
            return;
        }
        var n = Players.Length;
        foreach (var spawn in level.SecondaryPlayers)
        {
            var i = spawn.PlayerIndex;
            // A clash with the primary is tested first, then the range, which must come before
            // Players[i] is read. A rejected entry does not stop the rest.
            if (i == level.PrimaryPlayer.PlayerIndex)
                Runtime.Log.Error("Secondary player at Index->" + i + " already specified as primary !");
            else if (i < 0 || i >= n)
                Runtime.Log.Error("Player at Index->" + i + " has not been assigned in the inspector !");
            else if (Players[i].PlayerObject.IsAlive())
                MoveTo(Players[i].PlayerObject!, spawn.SpawnPoint);
        }
    }

    /// <summary>Switches a control panel as a whole: opacity, interactivity and input blocking together.</summary>
    public static void SwitchPanel(CanvasGroup? panel, bool state) => CarSeat.SwitchPanel(panel, state);
}
