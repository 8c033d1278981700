using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Physics;
using Game.Framework.Core;
using Game.Jobs;
using Game.World.Car;
using Game.World.Player;

namespace Desktop.Driving;

internal static partial class StateProbe
{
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

    private static void WriteWorld(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        WritePlayer(w, runtime, camera);
        WriteCar(w, runtime, camera);
        WriteHouses(w, runtime, camera);
        WriteRoads(w, runtime);
        WriteTasks(w, runtime, camera);
        WriteSwitches(w, runtime, camera);
        WriteWireRuns(w, runtime, camera);
        WriteWireEnds(w, runtime, camera);
        WriteAppliances(w, runtime, camera);
        WriteParts(w, runtime, camera);
    }

    private static void WritePlayer(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        Walkers.Clear();
        runtime.FindObjectsOfType(Walkers, includeInactive: true);
        var player = Walkers.Count > 0 ? Walkers[0] : null;
        Walkers.Clear();
        if (player is null) return;
        w.WriteStartObject("player");
        w.WriteBoolean("active", player.GameObject.ActiveInHierarchy);
        WriteVector(w, "pos", player.Transform.Position);
        w.WriteNumber("yaw", MathF.Round(player.Yaw, 2));
        w.WriteNumber("pitch", MathF.Round(player.Pitch, 2));
        w.WriteBoolean("grounded", player.IsGrounded);
        var aim = player.GameObject.GetComponent<FirstPersonInputHandle>();
        if (aim?.RaycastedObject is { } aimed && aimed.IsAlive()) w.WriteString("aimed", aimed.Name);
        if (aim is not null) w.WriteNumber("reach", aim.RayDistance);
        w.WriteEndObject();
    }

    private static void WriteCar(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        Cars.Clear();
        runtime.FindObjectsOfType(Cars, includeInactive: true);
        var car = Cars.Count > 0 ? Cars[0] : null;
        Cars.Clear();
        if (car is null) return;
        w.WriteStartObject("car");
        WriteVector(w, "pos", car.Transform.Position);
        WriteVector(w, "fwd", car.Transform.Forward);
        w.WriteNumber("speed", MathF.Round(car.Speed, 3));
        w.WriteBoolean("driver", car.HasDriver);
        if (GameManager.HasInstance && GameManager.Instance.GC?.PlrEnterExitPos is { } exit) WriteVector(w, "exit", exit.Position);
        w.WriteEndObject();

        CarParks.Clear();
        runtime.FindObjectsOfType(CarParks, includeInactive: true);
        foreach (var zone in CarParks)
        {
            var box = zone.GameObject.GetComponent<Collider>();
            w.WriteStartObject("carPark");
            w.WriteBoolean("active", zone.GameObject.ActiveInHierarchy);
            WriteVector(w, "pos", box?.Bounds.Center ?? zone.Transform.Position);
            if (box is not null) WriteVector(w, "size", box.Bounds.Size);
            w.WriteEndObject();
            break;
        }
        CarParks.Clear();
    }

    private static void WriteHouses(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        Houses.Clear();
        runtime.FindObjectsOfType(Houses, includeInactive: true);
        w.WriteStartArray("houses");
        foreach (var h in Houses)
        {
            w.WriteStartObject();
            w.WriteString("name", h.GameObject.Name);
            w.WriteBoolean("shop", h.isShop);
            w.WriteBoolean("selected", h.HouseSelected);
            w.WriteNumber("tasks", h.TotalTasks);
            w.WriteBoolean("entered", h.TaskInstantiated);
            // The tasks drawn for today (their templates' names), known as soon as the house is chosen.
            w.WriteStartArray("drawn");
            foreach (var i in h.SelectedTasks)
                if (i >= 0 && i < h.HouseTasks.Length) w.WriteStringValue(h.HouseTasks[i].Name);
            w.WriteEndArray();
            WriteVector(w, "pos", h.Transform.Position);
            // The house's local +Z is its front: the front door looks along it, towards the road.
            WriteVector(w, "front", h.Transform.Forward);
            var door = FirstChild(h.NotWorkingDoors) ?? FirstChild(h.WorkingDoors);
            if (door is not null) WriteVector(w, "door", door.Position);
            var zone = h.GameObject.GetComponent<Collider>();
            if (zone is { IsTrigger: true })
            {
                WriteVector(w, "inMin", zone.Bounds.Min);
                WriteVector(w, "inMax", zone.Bounds.Max);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Houses.Clear();
    }

    private static Transform? FirstChild(GameObject? go) => go is not null && go.Transform.ChildCount > 0 ? go.Transform.GetChild(0) : null;

    // The road surfaces: flat pieces named "Road ..." under the town's "Road" object (centre and size in x and z).
    private static void WriteRoads(Utf8JsonWriter w, Runtime runtime)
    {
        var road = runtime.FindByName("Road");
        if (road is null) return;
        w.WriteStartArray("roads");
        foreach (var piece in road.Transform.Children)
        {
            if (!piece.GameObject.Name.StartsWith("Road ", StringComparison.Ordinal)) continue;
            w.WriteStartObject();
            w.WriteString("name", piece.GameObject.Name);
            WriteVector(w, "pos", piece.Position);
            WriteVector(w, "size", piece.LossyScale);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteTasks(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        TaskZones.Clear();
        runtime.FindObjectsOfType(TaskZones);
        w.WriteStartArray("tasks");
        foreach (var t in TaskZones)
        {
            w.WriteStartObject();
            w.WriteString("name", t.GameObject.Name);
            w.WriteNumber("reward", t.taskReward);
            var zone = t.GameObject.GetComponent<SphereCollider>();
            if (zone is not null)
            {
                WriteVector(w, "zone", t.Transform.TransformPoint(zone.Center));
                w.WriteNumber("radius", zone.Radius);
                w.WriteBoolean("open", zone.Enabled);
            }
            WriteVector(w, "front", t.Transform.Forward);
            if (t.SwitchBoardRef is { } board && board.IsAlive())
            {
                var handle = board.GameObject.GetComponent<ComponentsHandle>();
                w.WriteStartObject("board");
                w.WriteString("name", board.GameObject.Name);
                WriteVector(w, "pos", board.Bounds.Center);
                w.WriteBoolean("enabled", board.Enabled);
                if (handle is not null)
                {
                    w.WriteString("kind", handle.tasktype.ToString());
                    w.WriteBoolean("fuseOff", handle.FuseOff);
                    w.WriteBoolean("ended", handle.HasEnded);
                    w.WriteBoolean("paid", !handle.TurnFuseBackOn);
                    w.WriteBoolean("closeUp", handle.WireFocusCamera is { ActiveInHierarchy: true });
                }
                WriteScreen(w, runtime, camera, board.Bounds.Center);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        TaskZones.Clear();
    }

    private static void WriteSwitches(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        Switches.Clear();
        runtime.FindObjectsOfType(Switches);
        w.WriteStartArray("switches");
        foreach (var s in Switches)
        {
            var box = s.GameObject.GetComponent<BoxCollider>();
            var board = s.ElecComponentRef;
            var job = board.IsAlive() && !board.IsDestroyPending && board.GetComponent<ComponentsHandle>() is { HasEnded: false };
            // Only the switches a task armed or claimed: every house has a cabinet full of them.
            if (!job && box is not { Enabled: true }) continue;
            w.WriteStartObject();
            w.WriteString("name", s.Transform.Parent?.GameObject.Name + "/" + s.GameObject.Name);
            if (job) w.WriteString("board", board!.Transform.Parent?.GameObject.Name ?? board.Name);
            w.WriteBoolean("on", s.SwitchOn);
            w.WriteBoolean("job", job);
            w.WriteBoolean("done", s.TaskCompleted);
            w.WriteBoolean("enabled", box is { Enabled: true });
            var pos = box?.Bounds.Center ?? s.Transform.Position;
            WriteVector(w, "pos", pos);
            // The way the cabinet faces, into the room: where a player stands to reach the switch.
            for (var t = s.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.Name != "FuseCabinet") continue;
                WriteVector(w, "out", t.Forward);
                break;
            }
            WriteScreen(w, runtime, camera, pos);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Switches.Clear();
    }

    private static void WriteWireRuns(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        WireRuns.Clear();
        runtime.FindObjectsOfType(WireRuns);
        w.WriteStartArray("wireRuns");
        foreach (var r in WireRuns)
        {
            var box = r.GameObject.GetComponent<BoxCollider>();
            w.WriteStartObject();
            w.WriteString("name", r.GameObject.Name);
            w.WriteBoolean("enabled", box is { Enabled: true });
            var pos = box?.Bounds.Center ?? r.Transform.Position;
            WriteVector(w, "pos", pos);
            WriteScreen(w, runtime, camera, pos);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WireRuns.Clear();
    }

    private static void WriteWireEnds(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        WireEnds.Clear();
        runtime.FindObjectsOfType(WireEnds);
        w.WriteStartArray("wireEnds");
        foreach (var e in WireEnds)
        {
            var capsule = e.GameObject.GetComponent<CapsuleCollider>();
            if (capsule is not { Enabled: true }) continue;
            w.WriteStartObject();
            w.WriteString("name", e.GameObject.Name);
            WriteVector(w, "pos", capsule.Bounds.Center);
            WriteTap(w, runtime, camera, capsule);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        WireEnds.Clear();
    }

    private static void WriteAppliances(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        Appliances.Clear();
        runtime.FindObjectsOfType(Appliances);
        w.WriteStartArray("appliances");
        foreach (var a in Appliances)
        {
            var box = a.GameObject.GetComponent<BoxCollider>();
            w.WriteStartObject();
            w.WriteString("name", a.Transform.Parent?.GameObject.Name ?? a.GameObject.Name);
            w.WriteString("target", a.GameObject.Name);
            w.WriteBoolean("enabled", box is { Enabled: true });
            var pos = box?.Bounds.Center ?? a.Transform.Position;
            WriteVector(w, "pos", pos);
            if (box is not null) WriteVector(w, "size", box.Bounds.Size);
            WriteVector(w, "front", a.Transform.Forward);
            WriteScreen(w, runtime, camera, pos);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Appliances.Clear();
    }

    private static void WriteParts(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        Parts.Clear();
        runtime.FindObjectsOfType(Parts);
        w.WriteStartArray("parts");
        foreach (var p in Parts)
        {
            if (!p.IsInteractable()) continue;
            w.WriteStartObject();
            w.WriteString("name", p.GameObject.Name);
            w.WriteString("kind", p.GetType().Name);
            var collider = p.GameObject.GetComponentInChildren<Collider>();
            if (collider is not null)
            {
                WriteVector(w, "pos", collider.Bounds.Center);
                WriteTap(w, runtime, camera, collider);
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Parts.Clear();
    }

    private static void WriteScreen(Utf8JsonWriter w, Runtime runtime, Camera? camera, Vector3 world)
    {
        if (camera is null || !CameraRays.WorldToScreenPoint(camera, world, runtime.Screen, out var pixel)) return;
        WritePixel(w, "screen", pixel);
    }

    private static void WriteTap(Utf8JsonWriter w, Runtime runtime, Camera? camera, Collider target)
    {
        if (camera is not null && TapPixel(runtime, camera, target, out var tap)) WritePixel(w, "tap", tap);
    }

    /// <summary>
    /// A pixel where a click reaches <paramref name="target"/> through <paramref name="camera"/> the way the game casts
    /// its taps (first collider on the default ray-cast layers, no widget in front): the middle of the collider when
    /// that works, else the first such point of a grid over the collider's outline on screen.
    /// </summary>
    private static bool TapPixel(Runtime runtime, Camera camera, Collider target, out Vector2 tap)
    {
        var screen = runtime.Screen;
        if (CameraRays.WorldToScreenPoint(camera, target.Bounds.Center, screen, out tap) && Reaches(runtime, camera, tap, target)) return true;
        var b = target.Bounds;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            if (!CameraRays.WorldToScreenPoint(camera, corner, screen, out var p)) return false;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        const int n = 9;
        for (var y = 1; y < n; y++)
            for (var x = 1; x < n; x++)
            {
                tap = new Vector2(min.X + (max.X - min.X) * x / n, min.Y + (max.Y - min.Y) * y / n);
                if (Reaches(runtime, camera, tap, target)) return true;
            }
        return false;
    }

    private static bool Reaches(Runtime runtime, Camera camera, Vector2 pixel, Collider target)
    {
        if (pixel.X < 0f || pixel.Y < 0f || pixel.X >= runtime.Screen.Width || pixel.Y >= runtime.Screen.Height) return false;
        if (runtime.Ui.HitSelectable(pixel) is not null) return false;
        var ray = camera.ScreenPointToRay(pixel);
        return runtime.Physics.Raycast(ray, out var hit, float.PositiveInfinity, PhysicsLayers.DefaultRaycastLayers) && hit.Collider == target;
    }
}
