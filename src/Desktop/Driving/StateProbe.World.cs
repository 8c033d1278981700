/*
 * Builds the world side of a snapshot: player, car, car park, houses, roads, tasks, switches,
 * wires, appliances, parts and furniture, turned into plain records with world positions. Each
 * collector searches the runtime for its component type, reads the live objects and returns null
 * or an empty list when the scene has none. Where a camera is passed, ScreenOf projects a point
 * and TapOf looks for a pixel a click would reach, through TapPixel and Reaches. The static lists
 * are scratch space shared with the screen snapshot, so collectors must run one after another on
 * one thread.
 */
using System.Numerics;
using Automation.Planning;
using Automation.Probe;
using Engine;
using Engine.Physics;
using Game.Framework.Core;
using Game.Jobs;
using Game.World.Car;
using Game.World.Player;

namespace Desktop.Driving;

internal static partial class StateProbe
{
    /// <summary>
    /// Scratch lists reused by each snapshot instead of allocating new ones. A collector clears its
    /// list again after reading, so no reference to a scene object stays here between snapshots.
    /// Cars, WireEnds and Parts each serve two collectors, so neither may call the other while it
    /// loops.
    /// </summary>
    private static readonly List<FirstPersonController> Walkers = [];
    private static readonly List<CarController> Cars = [];
    private static readonly List<HouseTaskManager> Houses = [];
    private static readonly List<TaskSelectionHandle> TaskZones = [];
    private static readonly List<TripButtonHandle> Switches = [];
    private static readonly List<WireInstallationHandle> WireRuns = [];
    private static readonly List<WireConnectionsHandle> WireEnds = [];
    private static readonly List<ApplianceStartControl> Appliances = [];
    private static readonly List<InteractablePartBase> Parts = [];
    private static readonly List<CarParkZone> CarParks = [];
    private static readonly List<BoxCollider> Boxes = [];

    /// <summary>
    /// Reports the first player found, or null without one. An inactive player is still reported,
    /// with the first value of the record false.
    /// </summary>
    private static Walker? PlayerOf(Runtime runtime)
    {
        Walkers.Clear();
        runtime.FindObjectsOfType(Walkers, includeInactive: true);
        var player = Walkers.Count > 0 ? Walkers[0] : null;
        Walkers.Clear();
        if (player is null) return null;
        var aim = player.GameObject.GetComponent<FirstPersonInputHandle>();
        // A remembered aim target may have been destroyed since the ray was cast, so its name is
        // read only while it is alive. Without an input handle the target is null and the distance
        // 0.
        return new Walker(player.GameObject.ActiveInHierarchy, ProbeVector.Of(player.Transform.Position), MathF.Round(player.Yaw, 2),
            MathF.Round(player.Pitch, 2), player.IsGrounded, aim?.RaycastedObject is { } aimed && aimed.IsAlive() ? aimed.Name : null,
            aim?.RayDistance ?? 0f);
    }

    /// <summary>
    /// Reports the first car found, active or not. The exit point comes from the game manager
    /// rather than the car, so it stays null while no manager instance or no exit transform exists.
    /// </summary>
    private static Vehicle? CarOf(Runtime runtime)
    {
        Cars.Clear();
        runtime.FindObjectsOfType(Cars, includeInactive: true);
        var car = Cars.Count > 0 ? Cars[0] : null;
        Cars.Clear();
        if (car is null) return null;
        var exit = GameManager.HasInstance && GameManager.Instance.GC?.PlrEnterExitPos is { } door ? ProbeVector.Of(door.Position) : null;
        return new Vehicle(ProbeVector.Of(car.Transform.Position), ProbeVector.Of(car.Transform.Forward), MathF.Round(car.Speed, 3), car.HasDriver, exit);
    }

    // Told with the car: a scene without the car has no car park either.
    private static Zone? CarParkOf(Runtime runtime)
    {
        Cars.Clear();
        runtime.FindObjectsOfType(Cars, includeInactive: true);
        var hasCar = Cars.Count > 0;
        Cars.Clear();
        if (!hasCar) return null;
        CarParks.Clear();
        runtime.FindObjectsOfType(CarParks, includeInactive: true);
        var zone = CarParks.Count > 0 ? CarParks[0] : null;
        CarParks.Clear();
        if (zone is null) return null;
        var box = zone.GameObject.GetComponent<Collider>();
        // Without a collider the zone falls back to its transform's position and a null size, so a
        // reader can tell a bare point from a measured area.
        return new Zone(zone.GameObject.ActiveInHierarchy, ProbeVector.Of(box?.Bounds.Center ?? zone.Transform.Position), box is null ? null : ProbeVector.Of(box.Bounds.Size));
    }

    /// <summary>
    /// Lists houses whether active or not, so one that is switched off still appears with its name,
    /// position and front.
    /// </summary>
    private static List<House> HousesOf(Runtime runtime)
    {
        var list = new List<House>();
        Houses.Clear();
        runtime.FindObjectsOfType(Houses, includeInactive: true);
        foreach (var h in Houses)
        {
            // The tasks drawn for today (their templates' names), known as soon as the house is chosen.
            var drawn = new List<string>();
            // The entries are indices into HouseTasks, and those out of range are skipped: with 4
            // templates, -1 and 4 are dropped while 0 to 3 give names. The list can therefore be
            // shorter than SelectedTasks.
            foreach (var i in h.SelectedTasks)
                if (i >= 0 && i < h.HouseTasks.Length) drawn.Add(h.HouseTasks[i].Name);
            // The first child of the door group stands for the door. FirstChild answers null for a
            // missing group and for an empty one, so either case moves on to the working doors.
            var door = FirstChild(h.NotWorkingDoors) ?? FirstChild(h.WorkingDoors);
            var zone = h.GameObject.GetComponent<Collider>();
            // Only a trigger collider counts as the house's inside area. With a solid collider or
            // none, both corners are reported as null.
            var inside = zone is { IsTrigger: true };
            // The house's local +Z is its front: the front door looks along it, towards the road.
            list.Add(new House(h.GameObject.Name, h.isShop, h.HouseSelected, h.TotalTasks, h.TaskInstantiated, [.. drawn],
                ProbeVector.Of(h.Transform.Position), ProbeVector.Of(h.Transform.Forward), door is null ? null : ProbeVector.Of(door.Position),
                inside ? ProbeVector.Of(zone!.Bounds.Min) : null, inside ? ProbeVector.Of(zone!.Bounds.Max) : null));
        }
        Houses.Clear();
        return list;
    }

    private static Transform? FirstChild(GameObject? go) => go is not null && go.Transform.ChildCount > 0 ? go.Transform.GetChild(0) : null;

    // The road surfaces: flat pieces named "Road ..." under the town's "Road" object (centre and size in x and z).
    private static List<Road> RoadsOf(Runtime runtime)
    {
        var list = new List<Road>();
        var road = runtime.FindByName("Road");
        if (road is null) return list;
        // Only direct children are examined. The trailing space matters: "Road 2" passes,
        // "Roadside" does not. A piece's world scale is reported as its size.
        foreach (var piece in road.Transform.Children)
            if (piece.GameObject.Name.StartsWith("Road ", StringComparison.Ordinal))
                list.Add(new Road(piece.GameObject.Name, ProbeVector.Of(piece.Position), ProbeVector.Of(piece.LossyScale)));
        return list;
    }

    /// <summary>
    /// Lists task zones together with the board each refers to; the board stays null once its
    /// object is gone.
    /// </summary>
    private static List<TaskZone> TasksOf(Runtime runtime, Camera? camera)
    {
        var list = new List<TaskZone>();
        TaskZones.Clear();
        runtime.FindObjectsOfType(TaskZones);
        foreach (var t in TaskZones)
        {
            var zone = t.GameObject.GetComponent<SphereCollider>();
            Board? board = null;
            if (t.SwitchBoardRef is { } b && b.IsAlive())
            {
                var handle = b.GameObject.GetComponent<ComponentsHandle>();
                // A board without a ComponentsHandle gets a null task type and false for each
                // flag. The TurnFuseBackOn flag is inverted, so it needs the explicit null test: a
                // missing handle must not read as true.
                board = new Board(b.GameObject.Name, ProbeVector.Of(b.Bounds.Center), b.Enabled, handle?.tasktype.ToString(),
                    handle?.FuseOff ?? false, handle?.HasEnded ?? false, handle is not null && !handle.TurnFuseBackOn,
                    handle?.WireFocusCamera is { ActiveInHierarchy: true }, ScreenOf(runtime, camera, b.Bounds.Center));
            }
            // The sphere's centre is local to its object, so TransformPoint moves it into world
            // space before it is reported.
            list.Add(new TaskZone(t.GameObject.Name, t.taskReward, zone is null ? null : ProbeVector.Of(t.Transform.TransformPoint(zone.Center)),
                zone?.Radius ?? 0f, zone?.Enabled ?? false, ProbeVector.Of(t.Transform.Forward), board));
        }
        TaskZones.Clear();
        return list;
    }

    private static List<Switch> SwitchesOf(Runtime runtime, Camera? camera)
    {
        var list = new List<Switch>();
        Switches.Clear();
        runtime.FindObjectsOfType(Switches);
        foreach (var s in Switches)
        {
            var box = s.GameObject.GetComponent<BoxCollider>();
            var board = s.ElecComponentRef;
            // A switch has a job while its board is alive, is not about to be destroyed and
            // carries a ComponentsHandle that has not ended. A board without that component counts
            // as no job.
            var job = board.IsAlive() && !board.IsDestroyPending && board.GetComponent<ComponentsHandle>() is { HasEnded: false };
            // Only the switches a task armed or claimed: every house has a cabinet full of them.
            if (!job && box is not { Enabled: true }) continue;
            var pos = box?.Bounds.Center ?? s.Transform.Position;
            // The way the cabinet faces, into the room: where a player stands to reach the switch.
            float[]? outward = null;
            // Climbs from the switch's parent and stops at the nearest ancestor named FuseCabinet;
            // without one the direction stays null.
            for (var t = s.Transform.Parent; t is not null && outward is null; t = t.Parent)
                if (t.GameObject.Name == "FuseCabinet") outward = ProbeVector.Of(t.Forward);
            // The name joins parent and switch, as in "Parent/Switch", and starts with "/" when
            // there is no parent. The board goes by its parent's name, or its own at the top
            // level.
            list.Add(new Switch(s.Transform.Parent?.GameObject.Name + "/" + s.GameObject.Name, job ? board!.Transform.Parent?.GameObject.Name ?? board.Name : null,
                s.SwitchOn, job, s.TaskCompleted, box is { Enabled: true }, ProbeVector.Of(pos), outward, ScreenOf(runtime, camera, pos)));
        }
        Switches.Clear();
        return list;
    }

    /// <summary>
    /// Lists wire runs even when their box is disabled or missing, with the flag telling them
    /// apart; WireEndsOf leaves such entries out.
    /// </summary>
    private static List<Thing> WireRunsOf(Runtime runtime, Camera? camera)
    {
        var list = new List<Thing>();
        WireRuns.Clear();
        runtime.FindObjectsOfType(WireRuns);
        foreach (var r in WireRuns)
        {
            var box = r.GameObject.GetComponent<BoxCollider>();
            var pos = box?.Bounds.Center ?? r.Transform.Position;
            list.Add(new Thing(r.GameObject.Name, null, box is { Enabled: true }, ProbeVector.Of(pos), ScreenOf(runtime, camera, pos), null));
        }
        WireRuns.Clear();
        return list;
    }

    private static List<Thing> WireEndsOf(Runtime runtime, Camera? camera)
    {
        var list = new List<Thing>();
        WireEnds.Clear();
        runtime.FindObjectsOfType(WireEnds);
        foreach (var e in WireEnds)
        {
            var capsule = e.GameObject.GetComponent<CapsuleCollider>();
            if (capsule is not { Enabled: true }) continue;
            // Carries a tap pixel instead of a projected centre. It is null when no tested pixel
            // reaches the capsule, so a listed wire end is not necessarily clickable from this
            // view.
            list.Add(new Thing(e.GameObject.Name, null, true, ProbeVector.Of(capsule.Bounds.Center), null, TapOf(runtime, camera, capsule)));
        }
        WireEnds.Clear();
        return list;
    }

    private static List<Appliance> AppliancesOf(Runtime runtime, Camera? camera)
    {
        var list = new List<Appliance>();
        Appliances.Clear();
        runtime.FindObjectsOfType(Appliances);
        foreach (var a in Appliances)
        {
            var box = a.GameObject.GetComponent<BoxCollider>();
            var pos = box?.Bounds.Center ?? a.Transform.Position;
            list.Add(new Appliance(a.Transform.Parent?.GameObject.Name ?? a.GameObject.Name, a.GameObject.Name, box is { Enabled: true }, ProbeVector.Of(pos),
                box is null ? null : ProbeVector.Of(box.Bounds.Size), ProbeVector.Of(a.Transform.Forward), ScreenOf(runtime, camera, pos)));
        }
        Appliances.Clear();
        return list;
    }

    /// <summary>
    /// Lists the parts that can be used now. The collider may sit on a child object; a part without
    /// one is still listed at its transform's position, with no tap pixel.
    /// </summary>
    private static List<Thing> PartsOf(Runtime runtime, Camera? camera)
    {
        var list = new List<Thing>();
        Parts.Clear();
        runtime.FindObjectsOfType(Parts);
        foreach (var p in Parts)
        {
            if (!p.IsInteractable()) continue;
            var collider = p.GameObject.GetComponentInChildren<Collider>();
            list.Add(new Thing(p.GameObject.Name, p.GetType().Name, true, ProbeVector.Of(collider?.Bounds.Center ?? p.Transform.Position), null,
                collider is null ? null : TapOf(runtime, camera, collider)));
        }
        Parts.Clear();
        return list;
    }

    private static List<Box> FurnitureOf(Runtime runtime)
    {
        var list = new List<Box>();
        Boxes.Clear();
        runtime.FindObjectsOfType(Boxes);
        // Keeps solid, active boxes with the furniture tag, leaving out triggers because they do
        // not block a walker.
        foreach (var c in Boxes)
            if (!c.IsTrigger && c.IsActiveAndEnabled && c.GameObject.CompareTag(DayPlanner.FurnitureTag))
                list.Add(new Box(ProbeVector.Of(c.Bounds.Min), ProbeVector.Of(c.Bounds.Max)));
        Boxes.Clear();
        return list;
    }

    /// <summary>
    /// Null without a camera or when the point cannot be projected. The pixel is not compared with
    /// the screen's size here, whereas the screen snapshot adds OnScreen for that.
    /// </summary>
    private static float[]? ScreenOf(Runtime runtime, Camera? camera, Vector3 world) =>
        camera is not null && CameraRays.WorldToScreenPoint(camera, world, runtime.Screen, out var pixel) ? ProbeVector.Of(pixel) : null;

    private static float[]? TapOf(Runtime runtime, Camera? camera, Collider target) =>
        camera is not null && TapPixel(runtime, camera, target, out var tap) ? ProbeVector.Of(tap) : null;

    /// <summary>
    /// A pixel where a click reaches <paramref name="target"/> through <paramref name="camera"/> the way the game casts
    /// its taps (first collider on the default ray-cast layers, no widget in front): the middle of the collider when
    /// that works, else the first such point of a grid over the collider's outline on screen.
    /// </summary>
    private static bool TapPixel(Runtime runtime, Camera camera, Collider target, out Vector2 tap)
    {
        var screen = runtime.Screen;
        // The projection must come first, since it fills the pixel that Reaches then tests. If
        // either fails, the grid below overwrites tap.
        if (CameraRays.WorldToScreenPoint(camera, target.Bounds.Center, screen, out tap) && Reaches(runtime, camera, tap, target)) return true;
        var b = target.Bounds;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick minimum or maximum per axis, so 0 to 7 cover the eight
            // corners: i = 5 (binary 101) gives Max.X, Min.Y, Max.Z.
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            // One corner that cannot be projected leaves the outline undefined, so the search
            // gives up instead of sampling a wrong rectangle.
            if (!CameraRays.WorldToScreenPoint(camera, corner, screen, out var p)) return false;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        const int n = 9;
        for (var y = 1; y < n; y++)
            for (var x = 1; x < n; x++)
            {
                // Samples 8 by 8 inner points at ninths of the outline, leaving out its edges. An
                // outline from X 100 to 190 is tried at 110, 120 and so on to 180. Points off the
                // screen are turned down by Reaches.
                tap = new Vector2(min.X + (max.X - min.X) * x / n, min.Y + (max.Y - min.Y) * y / n);
                if (Reaches(runtime, camera, tap, target)) return true;
            }
        // Here tap still holds the last point tried, so callers may use it only when the result is
        // true.
        return false;
    }

    private static bool Reaches(Runtime runtime, Camera camera, Vector2 pixel, Collider target)
    {
        // The far edges are exclusive: at a width of 800, X may be 0 up to just below 800.
        if (pixel.X < 0f || pixel.Y < 0f || pixel.X >= runtime.Screen.Width || pixel.Y >= runtime.Screen.Height) return false;
        // A widget under the pixel would take the click before the world does, so such a pixel
        // counts as blocked.
        if (runtime.Ui.HitSelectable(pixel) is not null) return false;
        var ray = camera.ScreenPointToRay(pixel);
        // The hit must be the target collider itself; another collider in front blocks it, even
        // one on the same object. The ray has no length limit, so a true result says nothing about
        // the player's reach.
        return runtime.Physics.Raycast(ray, out var hit, float.PositiveInfinity, PhysicsLayers.DefaultRaycastLayers) && hit.Collider == target;
    }
}
