using Engine;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>The level the scene runs, or none when no levels are defined.</summary>
    public LevelData? CurrentLevelData =>
        currentLevel >= 1 && currentLevel <= Levels.Length ? Levels[currentLevel - 1] : null;

    /// <summary>Chooses level and player by where the scene was entered from; false when no levels are defined.</summary>
    private bool SetUpLevel(GameManager gm)
    {
        LevelDebug = false;
        DebugStartPlayer = false;
        if (Levels.Length == 0)
        {
            Runtime.Log.Error("You have not defined any levels in the editor!");
            return false;
        }
        foreach (var level in Levels) Show(level.LevelObject, false);
        Show(SurvivalLevel.LevelObject, false);

        switch (gm.SessionStartScene)
        {
            case Scenes.PlayerSelection:
                currentLevel = gm.CurrentLevel;
                currentPlayer = gm.CurrentPlayer;
                break;
            case Scenes.GamePlay:
                currentLevel = StartLevel;
                currentPlayer = PrimaryPlayerOf(currentLevel) + 1;
                break;
            default:
                currentLevel = gm.CurrentLevel;
                currentPlayer = PrimaryPlayerOf(currentLevel) + 1;
                break;
        }
        gm.CurrentLevel = currentLevel;
        StartLevel = currentLevel;
        StartPlayer = currentPlayer;
        return true;
    }

    // The level range is the callers' promise (level selection limits it); an out-of-range level reads as the first
    // character rather than crashing the scene.
    private int PrimaryPlayerOf(int level) =>
        level >= 1 && level <= Levels.Length ? Levels[level - 1].PrimaryPlayer.PlayerIndex : 0;

    /// <summary>Hides objective markers, warns about empty instructions, places items and checks the rewards.</summary>
    private void CheckLevel()
    {
        var level = CurrentLevelData;
        if (level is null) return;
        if (level.Objectives.Length > 0)
        {
            for (var i = 0; i < level.Objectives.Length; i++)
            {
                var objective = level.Objectives[i];
                Show(objective.ObjectiveMarker, false);
                if (string.IsNullOrEmpty(objective.Instruction))
                    Runtime.Log.Warning("Please write insctruction for Level->" + currentLevel + " Objective->" + (i + 1) + " in the inspector !");
            }
        }
        else
        {
            Runtime.Log.Error("No Objectives have been defined in the inspector !");
        }
        PlaceItems(level);
        if (level.EnableRewards && level.LevelRewards.Length == 0)
            Runtime.Log.Error("No Rewards have been defined in the inspector !");
    }

    /// <summary>Shows the running level's content, removes the others and the spawn markers, counts objectives, starts the timer.</summary>
    private void StartLevelMode(GameManager gm)
    {
        var level = CurrentLevelData;
        if (level is null) return;
        for (var i = 0; i < Levels.Length; i++)
        {
            var each = Levels[i];
            if (i == currentLevel - 1) Show(each.LevelObject, true);
            else if (each.LevelObject.IsAlive()) Destroy(each.LevelObject);
            var marker = each.PrimaryPlayer.SpawnPoint?.Parent;
            if (marker is not null && marker.GameObject.IsAlive()) Destroy(marker.GameObject);
        }
        StartObjectivesAndTimer(gm, level);
        if (level.Objectives.Length > 0) PresentNextObjective();
    }

    /// <summary>Survival runs on its own level: no reasons, no objective display, its own counts and timer.</summary>
    private void StartSurvival(GameManager gm)
    {
        EnableReason = false;
        var objectiveDisplay = Interface.ObjectiveText?.Transform.Parent;
        if (objectiveDisplay is not null) objectiveDisplay.GameObject.SetActive(false);
        var level = SurvivalLevel;
        StartObjectivesAndTimer(gm, level);
        foreach (var each in Levels)
            if (each.LevelObject.IsAlive()) Destroy(each.LevelObject);
        Show(level.LevelObject, true);
        PlaceItems(level);
        if (EnableSurvivalBriefing) ShowBriefing(level.LevelBrief);
    }

    private void StartObjectivesAndTimer(GameManager gm, LevelData level)
    {
        gm.Objectives = _rules.Begin(level);
        if (level.EnableTimer)
        {
            Show(Interface.GameTimer, true);
            _rules.ShowClock(level.Minutes, level.Seconds);
            _hud.ShowClock();
            StartCountdown();
        }
        else
        {
            Show(Interface.GameTimer, false);
        }
    }

    private static void PlaceItems(LevelData level)
    {
        foreach (var item in level.Items)
            if (item.Item.IsAlive()) MoveTo(item.Item, item.SpawnPoint);
    }

    /// <summary>Copies the spawn point's world position and rotation onto the object.</summary>
    private static void MoveTo(GameObject go, Transform? point)
    {
        if (point is null || point.GameObject.IsDestroyed) return;
        go.Transform.Position = point.Position;
        go.Transform.Rotation = point.Rotation;
    }

    /// <summary>Shows a briefing text and pauses the game until <see cref="HideLevelBrief"/>.</summary>
    private void ShowBriefing(string text)
    {
        if (Interface.BriefingText is not null) Interface.BriefingText.Text = text;
        Show(Interface.LevelBrief, true);
        Time.TimeScale = Game.Config.OrlSettings.GetPauseTimeScale();
        GameManager.Instance.CurrentGameState = GameState.GamePaused;
    }
}
