using System.Numerics;
using Engine;

namespace Game.Jobs.Content;

/// <summary>
/// The fuse cabinet of a house: one unit per electrical task the house offers, each unit with its own three switches,
/// so two boards can never draw the same switch. The anchor's +Z points away from the wall into the room.
/// </summary>
internal static class FuseCabinet
{
    /// <summary>Switches per unit.</summary>
    public const int SwitchesPerUnit = 3;

    private const float UnitWidth = 0.26f;
    private const float UnitGap = 0.05f;
    private const float UnitHeight = 0.36f;
    private const float UnitDepth = 0.09f;

    /// <summary>Builds <paramref name="units"/> units at <paramref name="anchor"/>; returns each unit's switch parent (its children are the switches).</summary>
    public static GameObject[] Build(Transform anchor, int units)
    {
        var cabinet = Prim.Node(anchor, "FuseCabinet", Vector3.Zero);
        var width = units * UnitWidth + (units - 1) * UnitGap;
        Prim.Box(cabinet.Transform, "Backplate", new Vector3(0f, 0f, 0.01f), new Vector3(width + 0.12f, UnitHeight + 0.16f, 0.02f), JobPalette.FuseFrame);
        var result = new GameObject[units];
        for (var u = 0; u < units; u++)
        {
            var x = -width * 0.5f + UnitWidth * 0.5f + u * (UnitWidth + UnitGap);
            var unit = Prim.Node(cabinet.Transform, "FuseUnit " + (u + 1), new Vector3(x, 0f, 0.02f));
            Prim.Box(unit.Transform, "Housing", new Vector3(0f, 0f, UnitDepth * 0.5f), new Vector3(UnitWidth, UnitHeight, UnitDepth), JobPalette.FuseHousing);
            Prim.Box(unit.Transform, "Tag", new Vector3(0f, UnitHeight * 0.5f - 0.025f, UnitDepth + 0.002f), new Vector3(UnitWidth - 0.03f, 0.03f, 0.004f),
                JobPalette.UnitTags[u % JobPalette.UnitTags.Length], emission: JobPalette.UnitTags[u % JobPalette.UnitTags.Length] * 0.35f);
            Prim.Box(unit.Transform, "Rail", new Vector3(0f, -0.02f, UnitDepth + 0.002f), new Vector3(0.05f, 0.28f, 0.006f), JobPalette.DarkMetal);
            var switches = Prim.Node(unit.Transform, "Switches", new Vector3(0f, -0.02f, UnitDepth + 0.005f));
            for (var k = 0; k < SwitchesPerUnit; k++) BuildSwitch(switches.Transform, k, 0.09f - k * 0.09f);
            result[u] = switches;
        }
        return result;
    }

    private static void BuildSwitch(Transform parent, int index, float y)
    {
        // The slot turns so that its local z runs along the wall: the lever's turn about z then flips it up (on) or down (off).
        var slot = Prim.Node(parent, "Switch " + (index + 1), new Vector3(0f, y, 0f), Prim.Yaw(90f));
        var body = Prim.Box(slot.Transform, "Body", Vector3.Zero, new Vector3(0.03f, 0.075f, 0.12f), JobPalette.FuseSwitch);
        Prim.BoxCollider(body, new Vector3(3f, 1.1f, 1.05f), new Vector3(-1f, 0f, 0f), enabled: false);
        var pivot = Prim.Node(slot.Transform, "Lever", new Vector3(-0.016f, 0f, -0.015f));
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 0f, TripButtonHandle.OnAngle);
        Prim.Box(pivot.Transform, "Handle", new Vector3(-0.042f, 0f, 0f), new Vector3(0.085f, 0.022f, 0.05f), JobPalette.FuseLever);
        Prim.Box(pivot.Transform, "Grip", new Vector3(-0.085f, 0f, 0f), new Vector3(0.014f, 0.03f, 0.056f), Color.FromHex(0xD7261E));
        var lamp = Prim.Box(slot.Transform, "Lamp", new Vector3(-0.008f, 0f, 0.088f), new Vector3(0.006f, 0.03f, 0.03f), JobPalette.OwnSwitchGlow);
        var trip = body.AddComponent<TripButtonHandle>();
        trip.TripButtonRef = pivot.Transform;
        trip.DefaultMat = body.GetComponent<MeshRenderer>()!.Material;
        trip.HighlightMat = [Prim.Mat(JobPalette.OwnSwitchGlow, JobPalette.OwnSwitchGlow * 0.8f), Prim.Mat(JobPalette.OtherSwitchGlow, JobPalette.OtherSwitchGlow * 0.6f)];
        trip.SwitchOn = true;
        lamp.AddComponent<BreakerLamp>().Switch = trip;
    }
}
