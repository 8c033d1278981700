using Game.Config;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>Plays this level again (through the loading screen when enabled).</summary>
    public void LoadCurrentLevel()
    {
        if (!BeginSceneChange()) return;
        if (EnableLoadingScreen) LoadThroughLoadingScreen(CurrentScene);
        else FadeTo(Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// Goes on after the outcome: the next scene in sandbox mode, back in survival mode, and in level mode back after
    /// the last playable level or otherwise the next scene starting again at level 1.
    /// </summary>
    public void LoadNextLevel()
    {
        if (!BeginSceneChange()) return;
        var gm = GameManager.Instance;
        gm.SessionStartScene = Scenes.LoadingScreen;
        Scenes target;
        switch (gm.CurrentGameMode)
        {
            case GameMode.SandboxMode:
                target = NextScene;
                break;
            case GameMode.SurvivalMode:
                target = PreviousScene;
                break;
            default:
                if (currentLevel == PlayableLevels)
                {
                    target = PreviousScene;
                }
                else
                {
                    target = NextScene;
                    gm.CurrentLevel = 1;
                }
                break;
        }
        if (EnableLoadingScreen) LoadThroughLoadingScreen(target);
        else FadeTo(target.ToString());
    }

    /// <summary>Goes back to the previous scene (through the loading screen when enabled).</summary>
    public void LoadPreviousLevel()
    {
        if (!BeginSceneChange()) return;
        if (EnableLoadingScreen) LoadThroughLoadingScreen(PreviousScene);
        else FadeTo(PreviousScene.ToString());
    }

    /// <summary>
    /// The first press wins: stops the controller's routines and ticks, restores game time and takes down the rectangle
    /// the pause or outcome panel showed, so it does not stay over the fade and the next loading screen.
    /// </summary>
    private bool BeginSceneChange()
    {
        if (StartLoadNextScene) return false;
        AdsManager.HideMRECBanner();
        StopAllRoutines();
        Time.TimeScale = OrlSettings.GetDefaultTimeScale();
        PlayButtonSound();
        StartLoadNextScene = true;
        return true;
    }

    private static void LoadThroughLoadingScreen(Scenes target)
    {
        GameManager.Instance.NextSceneToLoad = target;
        FadeTo(nameof(Scenes.LoadingScreen));
    }

    private static void FadeTo(string sceneName)
    {
        var fade = FadeSystem.Instance;
        if (GameStatics.Belongs(fade)) fade.LoadScene(sceneName);
        else Engine.Runtime.Current.Scenes.LoadScene(sceneName);
    }
}
