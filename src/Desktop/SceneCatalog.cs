using Desktop.Demo;
using Engine;

namespace Desktop;

/// <summary>Every scene the program can start in, registered by name.</summary>
public static class SceneCatalog
{
    /// <summary>Registers the scenes on <paramref name="runtime"/>.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        // The development room stays available next to the game's scenes.
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        // The game's bootstrap registers its own scenes here once it is wired in.
    }
}
