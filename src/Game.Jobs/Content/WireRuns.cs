using System.Numerics;
using Engine;

namespace Game.Jobs.Content;

/// <summary>
/// Installable wire runs: a cable reel hanging by the board that the player acts on, and the fitted run it becomes.
/// The handle's own object is never among the hidden ones, so its completion wait keeps running.
/// </summary>
internal static class WireRuns
{
    private static readonly Vector3 ReelAt = new(0.36f, -0.22f, 0.07f);

    /// <summary>A run from the board up the wall and across the ceiling to a new light that glows once fitted.</summary>
    public static GameObject CeilingRun(Transform root, GameObject board)
    {
        var run = Start(root, board, "CeilingRun", out var fitted);
        Prim.Cable(fitted.Transform, "Riser", new Vector3(0f, 0.12f, 0.02f), new Vector3(0f, 1.76f, 0.02f), 0.03f, JobPalette.Conduit);
        Prim.Cable(fitted.Transform, "Ceiling", new Vector3(0f, 1.76f, 0.02f), new Vector3(0f, 1.76f, 1.4f), 0.03f, JobPalette.Conduit);
        Prim.Cylinder(fitted.Transform, "Rose", new Vector3(0f, 1.76f, 1.4f), new Vector3(0.12f, 0.03f, 0.12f), JobPalette.Conduit);
        Prim.Sphere(fitted.Transform, "Bulb", new Vector3(0f, 1.62f, 1.4f), 0.16f, Color.FromHex(0xFFF1C4), Color.FromHex(0xFFD27A));
        return run;
    }

    /// <summary>A run from the new socket down to the skirting and along the wall to a junction box.</summary>
    public static GameObject SkirtingRun(Transform root, GameObject board)
    {
        var run = Start(root, board, "SkirtingRun", out var fitted);
        Prim.Cable(fitted.Transform, "Drop", new Vector3(0f, -0.1f, 0.02f), new Vector3(0f, -1.08f, 0.02f), 0.03f, JobPalette.Conduit);
        Prim.Cable(fitted.Transform, "Skirting", new Vector3(0f, -1.08f, 0.02f), new Vector3(-1.0f, -1.08f, 0.02f), 0.03f, JobPalette.Conduit);
        Prim.Box(fitted.Transform, "Junction", new Vector3(-1.0f, -1.08f, 0.03f), new Vector3(0.1f, 0.1f, 0.05f), JobPalette.Conduit);
        return run;
    }

    private static GameObject Start(Transform root, GameObject board, string name, out GameObject fitted)
    {
        var run = Prim.Node(root, name, Vector3.Zero);
        Prim.BoxCollider(run, new Vector3(0.26f, 0.3f, 0.16f), ReelAt);
        var reel = Prim.Node(run.Transform, "Reel", ReelAt);
        Prim.Cylinder(reel.Transform, "Drum", Vector3.Zero, new Vector3(0.2f, 0.07f, 0.2f), JobPalette.DarkMetal, Prim.Turn(Vector3.UnitX, 90f));
        Prim.Cylinder(reel.Transform, "Coil", new Vector3(0f, 0f, 0.01f), new Vector3(0.15f, 0.075f, 0.15f), JobPalette.Conduit, Prim.Turn(Vector3.UnitX, 90f));
        Prim.Cylinder(reel.Transform, "Hub", new Vector3(0f, 0f, 0.05f), new Vector3(0.05f, 0.02f, 0.05f), JobPalette.Marker, Prim.Turn(Vector3.UnitX, 90f), JobPalette.MarkerGlow);
        Prim.Cable(reel.Transform, "Tail", new Vector3(-0.07f, -0.05f, 0.03f), new Vector3(-0.2f, -0.2f, 0.03f), 0.02f, JobPalette.Conduit);
        fitted = Prim.Node(run.Transform, "Fitted", Vector3.Zero);
        fitted.SetActive(false);
        var install = run.AddComponent<WireInstallationHandle>();
        install.ObjectToOff = [reel];
        install.ObjectsToOnn = [fitted];
        install.ParentRef = board;
        run.SetActive(false);
        return run;
    }
}
