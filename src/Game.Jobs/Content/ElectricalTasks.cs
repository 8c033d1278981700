/*
 * Builds the four electrical tasks: a board on a wall with a trigger zone, a floating marker and a
 * colour tag for its fuse unit. Create works out reward and brief at once, and Build makes the
 * objects when the template is run. Build first sets up what the tasks share, with
 * ComponentsHandle on the board and TaskSelectionHandle on the root, both pointing to the same
 * fuse switches. A switch on the kind then adds the boards, the socket or the wiring and stores
 * them on the ComponentsHandle. Local z points out of the wall, so small z differences decide
 * which part covers which.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweens;

namespace Game.Jobs.Content;

/// <summary>Templates of the four electrical tasks: a board on a wall, its fuse unit, and what the task's sequence needs.</summary>
public static class ElectricalTasks
{
    /// <summary>Coins each kind of task pays.</summary>
    public static int RewardOf(ComponentsHandle.TaskType kind) => kind switch
    {
        ComponentsHandle.TaskType.BoardChangeTask => 300,
        ComponentsHandle.TaskType.ConnectWiresTask => 350,
        ComponentsHandle.TaskType.NewConnectionTask => 400,
        _ => 500,
    };

    /// <summary>
    /// The order must match JobPalette.UnitTags, because the brief names the unit by this list
    /// while the tag beside the board takes its colour from that one.
    /// </summary>
    private static readonly string[] UnitNames = ["red", "blue", "yellow", "purple"];

    /// <summary>The brief of a task whose fuse sits in unit <paramref name="unit"/> of the cabinet.</summary>
    public static string BriefOf(ComponentsHandle.TaskType kind, int unit)
    {
        // The remainder wraps large units round, so unit 5 reads as blue. A negative unit keeps
        // its sign in C# and would fail as an index.
        var fuse = $" Its fuse is in the {UnitNames[unit % UnitNames.Length]} unit of the fuse box.";
        return kind switch
        {
            ComponentsHandle.TaskType.BoardChangeTask =>
                "This old switch board is worn out. Switch its fuse off, take the old board out and fit the new one." + fuse,
            ComponentsHandle.TaskType.ConnectWiresTask =>
                "The wiring behind this board has come loose. Switch its fuse off, slide the board out and connect the red and the blue wire." + fuse,
            ComponentsHandle.TaskType.NewConnectionTask =>
                "The customer wants a new socket here. Switch its fuse off, fit the socket and install its wire run." + fuse,
            _ =>
                "Reconnect the wires behind this board, then install the new wire run to the ceiling light. Switch its fuse off first." + fuse,
        };
    }

    /// <summary>A template of a task of <paramref name="kind"/> at <paramref name="spot"/>, worked from the switches under <paramref name="fuseSwitches"/>.</summary>
    public static Template Create(ComponentsHandle.TaskType kind, TaskSpot spot, GameObject fuseSwitches, int unit)
    {
        // Computed outside the lambda, so a bad unit fails here and not later when the template is
        // built.
        var reward = RewardOf(kind);
        var brief = BriefOf(kind, unit);
        return new Template(kind.ToString(), parent => Build(parent, kind, spot, fuseSwitches, unit, reward, brief));
    }

    /// <summary>
    /// Order matters in here: the board and its handle come before the switch, whose cases hang
    /// parts under the board and record them on the handle.
    /// </summary>
    private static GameObject Build(Transform? parent, ComponentsHandle.TaskType kind, TaskSpot spot, GameObject fuseSwitches, int unit,
        int reward, string brief)
    {
        var root = Prim.Node(parent, "Task " + kind, spot.Position, spot.Rotation);
        // The zone is a trigger: rays of the close-ups and the aiming ray pass it.
        root.Layer = Engine.Physics.PhysicsLayers.IgnoreRaycast;
        var zone = root.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        // With radius 1 and its centre 1 out from the wall, the ball just touches the wall and
        // reaches 2 into the room; it is lowered by 0.4 so that it covers the space in front of
        // and below the board.
        zone.Center = new Vector3(0f, -0.4f, 1.0f);
        zone.Radius = 1.0f;

        // Diamond and stem hang under one node, so the bobbing component and the selection's
        // TaskMarker reference handle them as a single object.
        var marker = Prim.Node(root.Transform, "TaskMarker", new Vector3(0f, 0.5f, 0.18f));
        Prim.Box(marker.Transform, "Diamond", Vector3.Zero, new Vector3(0.09f, 0.09f, 0.09f), JobPalette.Marker,
            Prim.Turn(new Vector3(1f, 0f, 1f), 45f), JobPalette.MarkerGlow);
        Prim.Cylinder(marker.Transform, "Stem", new Vector3(0f, 0.12f, 0f), new Vector3(0.035f, 0.14f, 0.035f), JobPalette.Marker, emission: JobPalette.MarkerGlow);
        marker.AddComponent<MarkerBob>();

        var tag = JobPalette.UnitTags[unit % JobPalette.UnitTags.Length];
        // The tag ends at x -0.15, outside the 0.22 wide plate and the socket frame, so neither
        // hides it. It hangs on the root and stays on the wall when the board moves.
        Prim.Box(root.Transform, "FuseTag", new Vector3(-0.17f, 0.13f, 0.004f), new Vector3(0.04f, 0.04f, 0.006f), tag, emission: tag * 0.35f);
        Prim.Box(root.Transform, "WallBox", new Vector3(0f, 0f, 0.002f), new Vector3(0.2f, 0.2f, 0.004f), JobPalette.WallBoxInner);

        var board = Prim.Node(root.Transform, "Board", new Vector3(0f, 0f, 0.012f));
        // The collider starts disabled, so the board cannot be hit by rays at first; the selection
        // component receives it below as SwitchBoardRef.
        var boardCollider = Prim.BoxCollider(board, new Vector3(0.24f, 0.24f, 0.05f), new Vector3(0f, 0f, 0.01f), enabled: false);
        var handle = board.AddComponent<ComponentsHandle>();
        handle.tasktype = kind;
        handle.TaskHolderRef = root;
        handle.TripBoxRef = fuseSwitches;
        handle.EaseType = Ease.InOutSine;

        // The selection sits on the root, on the same object as the trigger zone, while the work
        // on the board belongs to the handle on the child.
        var selection = root.AddComponent<TaskSelectionHandle>();
        selection.taskReward = reward;
        selection.TaskDescription = brief;
        selection.FuseBoxSwitchRef = fuseSwitches;
        selection.SwitchBoardRef = boardCollider;
        selection.TaskMarker = marker;

        // There is no default case: a new kind would still get a reward and a brief from the
        // fallback arms above, but no board parts, so it needs a case here too.
        switch (kind)
        {
            case ComponentsHandle.TaskType.BoardChangeTask:
                handle.OldBoardObj = BoardPlate(board.Transform, "OldBoard", JobPalette.PlateOld, JobPalette.PlateGrime, worn: true);
                // Old and new board occupy the same place under the board node, so the new one is
                // switched off at the start; otherwise the two would show through each other.
                handle.NewBoardObj = BoardPlate(board.Transform, "NewBoard", JobPalette.PlateWhite, JobPalette.SwitchRocker, worn: false);
                handle.NewBoardObj.SetActive(false);
                break;
            case ComponentsHandle.TaskType.ConnectWiresTask:
                BoardPlate(board.Transform, "Plate", JobPalette.PlateWhite, JobPalette.SwitchRocker, worn: false);
                // Nothing is replaced in this task, so NewBoardObj is the board node itself, and
                // whatever moves it also moves the plate.
                handle.NewBoardObj = board;
                handle.WireFocusCamera = WireKit.Build(root.Transform, board, installable: null);
                break;
            case ComponentsHandle.TaskType.NewConnectionTask:
                BuildNewConnection(root.Transform, board, handle);
                break;
            case ComponentsHandle.TaskType.ConnectionAndInstallWireTask:
                BoardPlate(board.Transform, "Plate", JobPalette.PlateWhite, JobPalette.SwitchRocker, worn: false);
                handle.NewBoardObj = board;
                // The ceiling run has to be built first, because WireKit.Build takes it as the
                // installable part. The plain wire task passes null there.
                var run = WireRuns.CeilingRun(root.Transform, board);
                handle.WireFocusCamera = WireKit.Build(root.Transform, board, installable: run);
                break;
        }
        return root;
    }

    /// <summary>
    /// Prepares three things for the new socket: a glowing frame on the wall, the inactive socket
    /// in front of it and the wire run along the skirting. The frame hangs on the root and the
    /// socket on the board, so they can be shown and moved independently.
    /// </summary>
    private static void BuildNewConnection(Transform root, GameObject board, ComponentsHandle handle)
    {
        var indicator = Prim.Node(root, "SocketIndicator", new Vector3(0f, 0f, 0.008f));
        // The side bars are centred 0.13 from the middle and 0.022 thick, which leaves an opening
        // of 0.238, enough to go round the 0.18 wide socket plate.
        const float s = 0.26f;
        const float t = 0.022f;
        var glow = JobPalette.HintGlow * 0.45f;
        Prim.Box(indicator.Transform, "Top", new Vector3(0f, s * 0.5f, 0f), new Vector3(s, t, 0.006f), JobPalette.Hint, emission: glow);
        Prim.Box(indicator.Transform, "Bottom", new Vector3(0f, -s * 0.5f, 0f), new Vector3(s, t, 0.006f), JobPalette.Hint, emission: glow);
        Prim.Box(indicator.Transform, "Left", new Vector3(-s * 0.5f, 0f, 0f), new Vector3(t, s, 0.006f), JobPalette.Hint, emission: glow);
        Prim.Box(indicator.Transform, "Right", new Vector3(s * 0.5f, 0f, 0f), new Vector3(t, s, 0.006f), JobPalette.Hint, emission: glow);
        Prim.Box(indicator.Transform, "PlusH", Vector3.Zero, new Vector3(0.07f, 0.016f, 0.006f), JobPalette.Hint, emission: glow);
        Prim.Box(indicator.Transform, "PlusV", Vector3.Zero, new Vector3(0.016f, 0.07f, 0.006f), JobPalette.Hint, emission: glow);
        handle.SocketIndicator = indicator;

        // The socket waits in front of the wall and is pushed home to local z 0.
        var socket = Prim.Node(board.Transform, "NewSocket", new Vector3(0f, 0f, 0.35f));
        // The plate is centred at half its thickness, so its back lies at the socket's own z 0 and
        // sits flat on the board's plane when the socket reaches local z 0.
        Prim.Box(socket.Transform, "Plate", new Vector3(0f, 0f, 0.008f), new Vector3(0.18f, 0.18f, 0.016f), JobPalette.PlateWhite);
        Prim.Cylinder(socket.Transform, "Face", new Vector3(0f, 0f, 0.018f), new Vector3(0.11f, 0.008f, 0.11f), JobPalette.SwitchRocker, Prim.Turn(Vector3.UnitX, 90f));
        Prim.Sphere(socket.Transform, "PinL", new Vector3(-0.025f, 0f, 0.022f), 0.018f, JobPalette.Chip);
        Prim.Sphere(socket.Transform, "PinR", new Vector3(0.025f, 0f, 0.022f), 0.018f, JobPalette.Chip);
        socket.SetActive(false);
        handle.NewBoardObj = socket;
        handle.NewWireObj = WireRuns.SkirtingRun(root, board);
    }

    /// <summary>A switch plate with two rockers; a worn one is yellowed and scuffed.</summary>
    private static GameObject BoardPlate(Transform parent, string name, Color plate, Color rocker, bool worn)
    {
        // Children are placed from the plate's back at z 0 outwards. The plate's front is at
        // 0.016, and the rockers start at 0.014, slightly sunk in, so no gap shows at their edges.
        var go = Prim.Node(parent, name, Vector3.Zero);
        Prim.Box(go.Transform, "Plate", new Vector3(0f, 0f, 0.008f), new Vector3(0.22f, 0.22f, 0.016f), plate);
        Prim.Box(go.Transform, "RockerL", new Vector3(-0.045f, 0f, 0.02f), new Vector3(0.07f, 0.12f, 0.012f), rocker);
        Prim.Box(go.Transform, "RockerR", new Vector3(0.045f, 0f, 0.02f), new Vector3(0.07f, 0.12f, 0.012f), rocker);
        if (worn)
        {
            // The marks are centred at z 0.0165, so their fronts stand 0.0015 proud of the plate;
            // level with it, the two surfaces would flicker.
            Prim.Box(go.Transform, "Crack", new Vector3(0.06f, -0.07f, 0.0165f), new Vector3(0.07f, 0.006f, 0.002f), JobPalette.Scorch, Prim.Turn(Vector3.UnitZ, 25f));
            Prim.Box(go.Transform, "Scorch", new Vector3(-0.07f, 0.075f, 0.0165f), new Vector3(0.04f, 0.03f, 0.002f), JobPalette.PlateGrime);
        }
        return go;
    }
}
