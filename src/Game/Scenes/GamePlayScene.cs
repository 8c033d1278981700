using System.Numerics;
using Engine;
using Game.World;

namespace Game.Framework.Gameplay;

/// <summary>
/// Builds the "GamePlay" scene: the controller object tagged "GameController" with its scene data, the HUD, and the
/// job world around it. The controller object is switched on last, so its start-up finds everything in place.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Tag of the controller object.</summary>
    public const string ControllerTag = "GameController";

    /// <summary>Builds the scene into <paramref name="scene"/> (the scene being loaded).</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = new GameObject("GameController") { Tag = ControllerTag };
        go.SetActive(false);
        var gc = go.AddComponent<Orl_GameController>();
        GamePlayHud.Build(gc);

        JobWorldParts? parts = null;
        try
        {
            parts = JobWorld.Build(scene, gc.WorldLinks);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A broken world must not take the scene's framework down with it: the level still runs on a bare floor.
            Runtime.Current.Log.Error("The job world could not be built: " + e.GetType().Name + ": " + e.Message);
        }
        Link(gc, parts);
        if (!gc.PlayerCamera.IsAlive()) FallbackView();
        GamePlayContent.Fill(gc, parts);
        Menus.Tutorial.LevelOneTutorial.Attach(gc);
        FitRewardSlots(gc);
        AddModeObjects(gc, parts);
        go.SetActive(true);
    }

    // The controller drives the world's player, cameras and car; a reference the scene data already set is kept.
    private static void Link(Orl_GameController gc, JobWorldParts? parts)
    {
        if (parts is null) return;
        if (!gc.PlayerObject.IsAlive()) gc.PlayerObject = parts.Player;
        if (!gc.PlayerCamera.IsAlive()) gc.PlayerCamera = parts.PlayerCamera;
        if (!gc.CarObj.IsAlive()) gc.CarObj = parts.Car;
        if (!gc.CarCamera.IsAlive()) gc.CarCamera = parts.CarCamera;
        gc.PlrEnterExitPos ??= parts.CarExitPosition;
        if (!gc.CarHudWaypointRef.IsAlive() && gc.CarObj.IsAlive()) gc.CarHudWaypointRef = CarMarker(gc.CarObj);
        if (gc.CarCamera.IsAlive()) gc.CarCamera.SetActive(false);
        var camera = gc.PlayerCamera?.GetComponentInChildren<Camera>(includeInactive: true);
        gc.HudNavSysRef?.Track(camera, gc.PlayerObject?.Transform);
    }

    // Reward slots that no level fills stay hidden; a single slot moves to the middle of the panel.
    private static void FitRewardSlots(Orl_GameController gc)
    {
        var used = 0;
        foreach (var level in gc.Levels) used = Math.Max(used, level.LevelRewards.Length);
        var texts = gc.Interface.RewardsText;
        for (var i = used; i < texts.Length; i++)
            texts[i]?.Transform.Parent?.GameObject.SetActive(false);
        if (used == 1 && texts.Length > 0 && texts[0]?.Transform.Parent?.GameObject.GetComponent<Engine.UI.UiRect>() is { } slot)
            slot.AnchoredPosition = new Vector2(40f, slot.AnchoredPosition.Y);
    }

    // A floating beacon over the car, so the player finds it again after a job.
    private static GameObject CarMarker(GameObject car)
    {
        var marker = new GameObject("CarHudWaypoint", car.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        var glow = Color.FromHex(0x29B6F6);
        SceneShapes.Shape("Beacon", PrimitiveShape.Sphere, marker.Transform, Vector3.Zero, new Vector3(0.45f), glow, glow);
        SceneShapes.Shape("Stem", PrimitiveShape.Cylinder, marker.Transform, new Vector3(0f, -0.7f, 0f), new Vector3(0.08f, 0.9f, 0.08f), glow, glow);
        return marker;
    }

    // Without a world there is still something to stand on and look at.
    private static void FallbackView()
    {
        SceneShapes.Shape("Floor", PrimitiveShape.Plane, null, Vector3.Zero, new Vector3(60f, 1f, 60f), Color.FromHex(0x7DAA5B));
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        var camera = new GameObject("PlayerCamera");
        camera.Transform.Position = new Vector3(0f, 1.7f, -8f);
        camera.AddComponent<Camera>();
    }

    private static void AddModeObjects(Orl_GameController gc, JobWorldParts? parts)
    {
        var modes = new GameObject("Mode Objects");
        var shop = parts?.Layout.Shop;
        var closing = modes.AddComponent<SandboxClosingTime>();
        closing.Controller = gc;
        closing.ShopPosition = shop?.Position ?? Vector3.Zero;
        var hud = gc.Interface.ObjectiveText?.GetComponentInParent<Engine.UI.Canvas>();
        if (hud is not null) closing.Hint = SandboxClosingTime.BuildHint(hud.Transform);
        modes.AddComponent<SurvivalShiftOver>().Controller = gc;
        if (parts is not null) Game.World.Guidance.GuidanceHud.Build(gc.WorldLinks, gc.HudNavSysRef, gc.Interface.ObjectiveText, parts.Layout, gc.InteractionMsgObj);
    }
}
