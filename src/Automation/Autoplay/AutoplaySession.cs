using Engine;
using Game.Framework;
using Game.Framework.Core;

namespace Automation.Autoplay;

/// <summary>Sets a runtime up so the scripted player plays the day of a given level as soon as the gameplay scene loads.</summary>
public static class AutoplaySession
{
    /// <summary>The scene the scripted player plays in.</summary>
    public const string SceneName = "GamePlay";

    /// <summary>
    /// Loads the save (or starts a fresh one), puts its progress at <paramref name="level"/>, picks that level for the run,
    /// and adds a <see cref="DayAutoPlayer"/> to every gameplay scene that loads from now on; with <paramref name="pauseAt"/>
    /// the player lets go of the controls <paramref name="pauseAfter"/> seconds into that phase, so the scene can be looked at.
    /// </summary>
    public static void Install(Runtime runtime, int level, string? pauseAt = null, float pauseAfter = 1f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // "Step@1.5" names the step and the seconds into it.
        var at = pauseAt?.LastIndexOf('@') ?? -1;
        if (pauseAt is not null && at > 0 && float.TryParse(pauseAt[(at + 1)..], System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var seconds))
        {
            pauseAfter = seconds;
            pauseAt = pauseAt[..at];
        }
        runtime.MakeCurrent();
        level = Math.Max(level, 1);
        if (SaveData.Instance is null)
        {
            SaveData.Instance = new SaveData();
            Orl_SaveSystem.LoadProgress();
        }
        SaveData.Instance.Level = level;
        var gm = GameManager.Instance;
        gm.CurrentLevel = level;
        gm.CurrentGameMode = GameMode.LevelMode;
        gm.SessionStartScene = Scenes.LevelSelection;
        runtime.Scenes.SceneLoaded.Add(scene =>
        {
            if (scene.Name != SceneName) return;
            var player = new GameObject(runtime, "DayAutoPlayer", null).AddComponent<DayAutoPlayer>();
            player.PauseAt = pauseAt;
            player.PauseAfter = pauseAfter;
            runtime.Log.Info("Autoplay: the scripted player plays day " + level + ".");
        });
    }
}
