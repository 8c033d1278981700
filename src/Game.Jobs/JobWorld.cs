using System.Numerics;
using Engine;
using Game.Framework.Gameplay;
using Game.World.Ads;
using Game.World.Car;
using Game.World.Hud;
using Game.World.Player;
using Game.World.Town;
using Game.World.Traffic;

namespace Game.World;

/// <summary>Builds the town the job day lives in: streets, houses, the shop, the player, the car, pedestrians and the job HUD.</summary>
public static class JobWorld
{
    /// <summary>Where the player stands at the start of the day: in front of the shop, facing the street.</summary>
    public static Vector3 PlayerStart
    {
        get
        {
            var shop = TownPlan.Lots[0];
            return shop.Position + new Vector3(4.5f, 0.1f, shop.Size.Y / 2f + 2.6f);
        }
    }

    /// <summary>Heading of the player at the start of the day (degrees about the vertical).</summary>
    public const float PlayerStartYaw = -35f;

    /// <summary>
    /// Builds the world into <paramref name="scene"/> (the scene being built). The world's parts reach the running level
    /// through <paramref name="level"/>'s services; without them (a town preview) their calls to it do nothing. The
    /// parts the level drives (player, cameras, car, exit point) come back in the result.
    /// </summary>
    public static JobWorldParts Build(Scene scene, JobWorldLinks? level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var parts = new JobWorldParts();

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -38f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex(0xFFF4E0);
        light.Intensity = 0.98f;
        light.Ambient = new Color(0.42f, 0.45f, 0.52f);

        TownBuilder.Build(parts.Layout);
        // The job world fits the lots out: task managers, furniture, fuse boxes, task templates and the car park zone.
        FitOutHouses(scene, parts.Layout, level);

        var (hud, crosshair, adLoader) = HudBuilder.Build(level?.Hud);
        parts.Hud = hud;
        if (level?.Car is { } seat && hud.GetComponentInChildren<Comforts.ControlsHint>(includeInactive: true) is { } hint)
            hint.IsDriving = () => seat.PlayerInsideCar;
        var (player, camera) = PlayerBuilder.Build(PlayerStart, PlayerStartYaw, crosshair);
        if (player.GetComponent<FirstPersonInputHandle>() is { } aim) aim.Car = level?.Car;
        parts.Player = player;
        parts.PlayerCamera = camera;
        // On its own object: the player is hidden while driving and in close-ups, and the pointer must still be freed
        // for the screens that come up then (the level's end reached in the car).
        var look = new GameObject("PointerLook").AddComponent<PointerLook>();
        look.player = player;
        look.hint = hud.Transform.Find("LookHint")?.GameObject;
        look.Hud = level?.Hud;
        look.Car = level?.Car;

        var (car, rig, exit) = CarBuilder.Build(TownPlan.CarStart, TownPlan.CarStartYaw);
        if (car.GetComponent<CarAccidentManager>() is { } accidents) accidents.Ledger = level?.Ledger;
        parts.Car = car;
        parts.CarCamera = rig;
        parts.CarExitPosition = exit;

        PedestrianBuilder.Build();

        var health = new GameObject("PlayerHealthSystem");
        health.AddComponent<PlayerHealthSystem>();

        var interval = new GameObject("IntervalAd");
        interval.SetActive(false);
        interval.AddComponent<IntervalAd>().AdLoader = adLoader;
        interval.SetActive(true);

        return parts;
    }

    // The houses' job logic, furniture and fuse boxes come from the job world; a failure there leaves the shells standing.
    private static void FitOutHouses(Scene scene, TownLayout layout, JobWorldLinks? level)
    {
        try
        {
            Jobs.Content.HouseWorld.Build(scene, layout, level);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Runtime.Current.Log.Error("The houses could not be fitted out: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
