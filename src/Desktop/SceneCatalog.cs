using Desktop.Demo;
using Engine;
using Game.SceneSetup;
using Vendors.Showcase;

namespace Desktop;

/// <summary>Every scene the program can start in, registered by name, and which one comes first.</summary>
public static class SceneCatalog
{
    /// <summary>Registers the game's scenes and the engine's demo room on <paramref name="runtime"/>.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        GameScenes.RegisterAll(runtime);
        // Fixed views of the job world for checking the town in the window.
        Game.World.Preview.TownPreview.RegisterAll(runtime);
        // The development room stays available next to the game's scenes.
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        // One scene per stand-in ad or dialog, for looking at them in the window.
        VendorShowcase.Register(runtime);
        Game.Mediation.Tracking.AppTrackingPreview.Register(runtime);
        // One scene per format of the mediation core's own flow.
        Game.Mediation.Core.MediationPreview.Register(runtime);
    }

    /// <summary>The scene to start in when none is named: the game's splash, or the demo room when the game registered none.</summary>
    public static string FirstScene(Runtime runtime) =>
        runtime.Scenes.IsRegistered(GameScenes.FirstScene) ? GameScenes.FirstScene : DemoScene.Name;
}
