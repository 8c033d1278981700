using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Tweens;

namespace Game.Jobs.Content;

/// <summary>
/// Shared pieces of the appliance templates. Every moveable part's steps run home, via a mid point, to away: played
/// forwards it opens, played from the last step back it closes, so closing never heads for the opening targets.
/// </summary>
internal static class ApplianceKit
{
    private const float StepSeconds = 0.35f;

    /// <summary>The task root with its handler and group controller.</summary>
    public static GameObject Root(Transform? parent, string name, TaskSpot spot, out ApplianceTaskHandler handler, out ApplianceTaskController controller)
    {
        var root = Prim.Node(parent, name, spot.Position, spot.Rotation);
        controller = root.AddComponent<ApplianceTaskController>();
        handler = root.AddComponent<ApplianceTaskHandler>();
        return root;
    }

    /// <summary>Adds a group of parts in taking-apart order.</summary>
    public static void Group(ApplianceTaskController controller, string name, params InteractablePartBase[] parts) =>
        controller.appliancePartsGroupList.Add(new ApplianceTaskController.AssemblablePartsGroup { groupName = name, interactablePartsList = [.. parts] });

    /// <summary>A part that opens from <paramref name="home"/> via <paramref name="mid"/> to <paramref name="away"/>; its look is built by <paramref name="look"/>.</summary>
    /// <remarks>The part is clicked at <paramref name="away"/> to close it again, so away stays well inside the close-up and clear of the parts under it.</remarks>
    public static MoveablePart Moveable(Transform parent, string name, Vector3 home, Vector3 mid, Vector3 away, Vector3 tapSize, Action<Transform> look)
    {
        var go = Prim.Node(parent, name, home);
        look(go.Transform);
        Prim.BoxCollider(go, tapSize);
        var highlighter = Highlighter(go, JobPalette.PartGlow);
        _ = highlighter;
        var part = go.AddComponent<MoveablePart>();
        part.rootTransform = go.Transform;
        part.openingSequenceList =
        [
            Step(home, Ease.Linear),
            Step(mid, Ease.OutQuad),
            Step(away, Ease.InOutQuad),
        ];
        return part;
    }

    /// <summary>The damaged part: a broken look, a mended look, sparks and an orange glow while it can be mended.</summary>
    public static RepairablePart Damaged(Transform parent, string name, Vector3 at, Vector3 tapSize, Action<Transform> broken, Action<Transform> mended)
    {
        var go = Prim.Node(parent, name, at);
        var damaged = Prim.Node(go.Transform, "Damaged", Vector3.Zero);
        broken(damaged.Transform);
        var repaired = Prim.Node(go.Transform, "Repaired", Vector3.Zero);
        mended(repaired.Transform);
        Prim.BoxCollider(go, tapSize);
        // The damaged part glows harder than the covers, so it reads at once when the appliance opens.
        Highlighter(go, JobPalette.DamageGlow).highlightedIntensity = 1.8f;
        var sparks = Prim.Node(go.Transform, "Sparks", new Vector3(0f, 0f, tapSize.Z * 0.5f));
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.Loop = true;
        fx.BurstCount = 8;
        fx.EmissionRate = 28f;
        fx.StartSpeed = 1.1f;
        fx.Lifetime = 0.35f;
        fx.StartSize = 0.018f;
        fx.EndSize = 0.006f;
        fx.Direction = Vector3.UnitZ + Vector3.UnitY;
        fx.Spread = 70f;
        var part = go.AddComponent<RepairablePart>();
        part.damagedPartObj = damaged;
        part.repairedPartObj = repaired;
        part.damageEffect = fx;
        return part;
    }

    /// <summary>The close-up camera at <paramref name="at"/> looking at <paramref name="lookAt"/> (root space), with its tap caster; hidden until the repair starts.</summary>
    public static Camera CloseUp(GameObject root, Vector3 at, Vector3 lookAt)
    {
        var go = Prim.Node(root.Transform, "TaskCamera", at, MathUtil.LookRotation(lookAt - at, Vector3.UnitY));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.03f;
        camera.Depth = 20;
        camera.ClearColor = Color.FromHex(0x2B3440);
        go.AddComponent<InteractionManager>().interactionCamera = camera;
        go.SetActive(false);
        return camera;
    }

    /// <summary>The aimable start control around the appliance, with a floating hint over it.</summary>
    public static void StartControl(GameObject root, ApplianceTaskHandler handler, Vector3 center, Vector3 size, float hintHeight)
    {
        var go = Prim.Node(root.Transform, "StartControl", center);
        Prim.BoxCollider(go, size);
        var hint = Prim.Node(root.Transform, "RepairHint", new Vector3(0f, hintHeight, 0f));
        Prim.Box(hint.Transform, "Diamond", Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), JobPalette.PartGlow,
            Prim.Turn(new Vector3(1f, 0f, 1f), 45f), JobPalette.PartGlow * 0.8f);
        Prim.Cylinder(hint.Transform, "Stem", new Vector3(0f, 0.13f, 0f), new Vector3(0.04f, 0.15f, 0.04f), JobPalette.PartGlow, emission: JobPalette.PartGlow * 0.8f);
        hint.AddComponent<MarkerBob>();
        var control = go.AddComponent<ApplianceStartControl>();
        control.Handler = handler;
        control.Hint = hint;
    }

    /// <summary>A burnt circuit board: scorched, a split capacitor.</summary>
    public static void BurntBoard(Transform t, Vector3 size)
    {
        Prim.Box(t, "Board", Vector3.Zero, size, JobPalette.BoardBurnt);
        Prim.Box(t, "Scorch", new Vector3(size.X * 0.15f, size.Y * 0.1f, size.Z * 0.5f + 0.002f), new Vector3(size.X * 0.45f, size.Y * 0.5f, 0.003f), JobPalette.Scorch);
        Prim.Cylinder(t, "SplitCap", new Vector3(-size.X * 0.25f, 0f, size.Z * 0.5f + 0.02f), new Vector3(0.03f, 0.04f, 0.03f), JobPalette.Scorch, Prim.Turn(Vector3.UnitX, 90f));
        Prim.Box(t, "Chip", new Vector3(size.X * 0.25f, -size.Y * 0.2f, size.Z * 0.5f + 0.006f), new Vector3(0.04f, 0.03f, 0.01f), JobPalette.Chip);
    }

    /// <summary>A mended circuit board: clean green, a new capacitor and chip.</summary>
    public static void GoodBoard(Transform t, Vector3 size)
    {
        Prim.Box(t, "Board", Vector3.Zero, size, JobPalette.BoardGreen);
        Prim.Cylinder(t, "Cap", new Vector3(-size.X * 0.25f, 0f, size.Z * 0.5f + 0.02f), new Vector3(0.03f, 0.04f, 0.03f), JobPalette.Capacitor, Prim.Turn(Vector3.UnitX, 90f));
        Prim.Box(t, "Chip", new Vector3(size.X * 0.25f, -size.Y * 0.2f, size.Z * 0.5f + 0.006f), new Vector3(0.04f, 0.03f, 0.01f), JobPalette.Chip);
        Prim.Box(t, "Trace", new Vector3(0f, size.Y * 0.3f, size.Z * 0.5f + 0.002f), new Vector3(size.X * 0.7f, 0.006f, 0.002f), JobPalette.Copper);
    }

    private static MoveablePart.TweenData Step(Vector3 to, Ease ease) =>
        new() { tweenAction = MoveablePart.TweenAction.Move, duration = StepSeconds, value = to, ease = ease };

    private static MeshHighlighter Highlighter(GameObject go, Color color)
    {
        var meshes = new List<MeshRenderer>();
        go.GetComponentsInChildren(meshes, includeInactive: true);
        var h = go.AddComponent<MeshHighlighter>();
        h.meshesArray = [.. meshes];
        h.highlightColor = color;
        h.highlightedIntensity = 0.9f;
        h.highlightAnimationSpeed = 1.8f;
        return h;
    }
}
