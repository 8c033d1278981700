/*
 * Puts a standing electrician together from boxes, capsules, spheres and cylinders under one root
 * object. Build places each piece through Part in the root's local space, with y 0 at the soles
 * and the face towards negative z. Sizes and positions are the same for each figure; the look
 * changes only the colours.
 */
using System.Numerics;
using Engine;

namespace Game.Menus.Selection;

/// <summary>Builds an electrician from primitives: boots, legs, overalls, shirt and arms, head, hard hat and a tool belt with a tester.</summary>
public static class ElectricianFigure
{
    /// <summary>Height of the figure from its feet (the object's origin) to the top of the hat, in metres.</summary>
    public const float Height = 1.86f;

    /// <summary>Creates the figure named <paramref name="name"/> under <paramref name="parent"/>, feet at the parent's origin.</summary>
    public static GameObject Build(string name, ElectricianLook look, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        var t = root.Transform;
        // Mirrors the paired pieces: 0.11 * side gives x -0.11 and 0.11. Both pieces of a pair
        // share one name, so a search by name can't tell them apart.
        foreach (var side in new[] { -1f, 1f })
        {
            Part(t, "Boot", PrimitiveShape.Box, new Vector3(0.11f * side, 0.06f, 0.03f), new Vector3(0.16f, 0.12f, 0.28f), look.Boots);
            Part(t, "Leg", PrimitiveShape.Capsule, new Vector3(0.11f * side, 0.5f, 0f), new Vector3(0.17f, 0.4f, 0.17f), look.Overalls);
            Part(t, "Arm", PrimitiveShape.Capsule, new Vector3(0.3f * side, 1.2f, 0f), new Vector3(0.13f, 0.28f, 0.13f), look.Shirt);
            Part(t, "Hand", PrimitiveShape.Sphere, new Vector3(0.31f * side, 0.9f, 0f), new Vector3(0.12f, 0.12f, 0.12f), look.Gloves);
            // The torso's front is at z -0.13; the strap reaches -0.14 and the bib -0.135, so both
            // stand out from the shirt instead of sharing its surface.
            Part(t, "Strap", PrimitiveShape.Box, new Vector3(0.11f * side, 1.3f, -0.13f), new Vector3(0.06f, 0.3f, 0.02f), look.Overalls);
        }
        Part(t, "Torso", PrimitiveShape.Box, new Vector3(0f, 1.18f, 0f), new Vector3(0.46f, 0.5f, 0.26f), look.Shirt);
        Part(t, "Bib", PrimitiveShape.Box, new Vector3(0f, 1.08f, -0.125f), new Vector3(0.34f, 0.3f, 0.02f), look.Overalls);
        Part(t, "Hips", PrimitiveShape.Box, new Vector3(0f, 0.9f, 0f), new Vector3(0.44f, 0.16f, 0.26f), look.Overalls);
        // Wider and deeper than torso and hips, so it hides the line at y 0.93 where the shirt
        // ends over the hips.
        Part(t, "Belt", PrimitiveShape.Box, new Vector3(0f, 0.93f, 0f), new Vector3(0.48f, 0.07f, 0.29f), look.Boots);
        var tester = Part(t, "Tester", PrimitiveShape.Box, new Vector3(0.18f, 0.86f, -0.16f), new Vector3(0.07f, 0.13f, 0.04f), Color.FromHex(0xF2B705));
        tester.Material.Emission = Color.FromHex(0xFFB000);
        tester.Material.EmissionEnabled = true;
        Part(t, "Neck", PrimitiveShape.Cylinder, new Vector3(0f, 1.47f, 0f), new Vector3(0.12f, 0.08f, 0.12f), look.Skin);
        Part(t, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.6f, 0f), new Vector3(0.27f, 0.3f, 0.27f), look.Skin);
        foreach (var side in new[] { -1f, 1f })
            Part(t, "Eye", PrimitiveShape.Sphere, new Vector3(0.055f * side, 1.62f, -0.125f), new Vector3(0.04f, 0.04f, 0.02f), Color.FromHex(0x1B1B1B));
        Part(t, "Hat", PrimitiveShape.Sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.31f, 0.22f, 0.31f), look.Helmet);
        Part(t, "Brim", PrimitiveShape.Cylinder, new Vector3(0f, 1.7f, -0.02f), new Vector3(0.36f, 0.025f, 0.38f), look.Helmet);
        return root;
    }

    /// <summary>
    /// Position and scale are local, so the piece follows the root. Each piece gets its own
    /// Material, which lets Build make the tester glow without affecting the rest.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(color);
        return r;
    }
}
