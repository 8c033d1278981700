using Engine;
using Game.Config;
using Game.Framework;

namespace Game.SceneSetup;

/// <summary>Registers the game's six scenes under the names of <see cref="Scenes"/>.</summary>
public static class GameScenes
{
    /// <summary>Each scene's name and builder. Owners of a scene replace its placeholder here with their own builder.</summary>
    private static readonly (Framework.Scenes Scene, Action<Scene> Build)[] Table =
    [
        (Framework.Scenes.SplashScreen, SplashScene.Build),
        (Framework.Scenes.LoadingScreen, LoadingScene.Build),
        (Framework.Scenes.MainMenu, Menus.Screens.MainMenuScene.Build),
        (Framework.Scenes.LevelSelection, Menus.Screens.LevelSelectionScene.Build),
        (Framework.Scenes.PlayerSelection, Menus.Screens.PlayerSelectionScene.Build),
        (Framework.Scenes.GamePlay, Framework.Gameplay.GamePlayScene.Build),
    ];

    /// <summary>The first scene of a normal run.</summary>
    public const string FirstScene = nameof(Framework.Scenes.SplashScreen);

    /// <summary>Registers the built-in resources (when the host has not yet) and every scene on <paramref name="runtime"/>.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!runtime.Resources.Contains(OrlSettings.ResourcePath)) GameResources.RegisterBuiltIns(runtime);
        foreach (var (scene, build) in Table) runtime.Scenes.Register(scene.ToString(), build);
        // The framework's test scene: gameplay with buttons that report objectives, losses, tasks and day ends.
        runtime.Scenes.Register(Framework.Gameplay.GamePlayDemoScene.Name, Framework.Gameplay.GamePlayDemoScene.Build);
    }
}
