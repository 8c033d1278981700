using Desktop.Demo;
using Engine;

namespace Desktop;

/// <summary>Every scene the program can start in, registered by name, and which one comes first.</summary>
public static class SceneCatalog
{
    /// <summary>The game's first scene, used when it is registered.</summary>
    public const string GameFirstScene = nameof(Game.Framework.Scenes.SplashScreen);

    /// <summary>Registers the scenes on <paramref name="runtime"/>.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        // The development room stays available next to the game's scenes.
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
    }

    /// <summary>The scene to start in when none is named: the game's splash once the game registered it, else the demo room.</summary>
    public static string FirstScene(Runtime runtime) =>
        runtime.Scenes.IsRegistered(GameFirstScene) ? GameFirstScene : DemoScene.Name;
}
