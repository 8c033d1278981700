/*
 * Checks PhysicsWorld.Raycast: which collider a ray reports, at what distance and with what
 * surface normal. Each test places colliders in front of a ray along +Z, casts it without running
 * a physics step, and compares the hit with values computed from the shape's geometry. Filtering
 * by length, layer and trigger flag comes first, then state changes between casts, then rotated
 * and curved surfaces.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// The default layers minus layer 8, where the near box sits, so a ray with this mask goes on
    /// to the far one.
    /// </summary>
    private const int NotNear = PhysicsLayers.DefaultRaycastLayers & ~(1 << 8);
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private PhysicsWorld Physics => _t.Runtime.Physics;

    /// <summary>
    /// Front faces lie at z = 0.5, 2, 4.5 and 9.5 for ignored, zone, near and far. A length equal
    /// to the distance still hits (4.5), a shorter one misses (4.4), and a negative length hits
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, PhysicsLayers.All, true, "ignored", 0.5f)]
    [InlineData(100f, PhysicsLayers.DefaultRaycastLayers, true, "zone", 2f)]
    [InlineData(100f, PhysicsLayers.DefaultRaycastLayers, false, "near", 4.5f)]
    [InlineData(4.5f, PhysicsLayers.DefaultRaycastLayers, false, "near", 4.5f)]
    [InlineData(4.4f, PhysicsLayers.DefaultRaycastLayers, false, null, 0f)]
    [InlineData(100f, NotNear, false, "far", 9.5f)]
    [InlineData(9f, NotNear, false, null, 0f)]
    [InlineData(float.PositiveInfinity, 1 << 9, true, "far", 9.5f)]
    [InlineData(-1f, PhysicsLayers.All, true, null, 0f)]
    public void A_ray_hits_the_nearest_collider_within_its_length_and_layer_mask(float length, int mask, bool hitTriggers, string? expected, float distance)
    {
        // The ray starts inside the player's own capsule, which it must see past.
        new GameObject("player").AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });
        Bodies.Box("ignored", new Vector3(0, 0, 1), Vector3.One, layer: PhysicsLayers.IgnoreRaycast);
        Bodies.Box("zone", new Vector3(0, 0, 2.5f), Vector3.One, layer: 3).IsTrigger = true;
        // Far is added before near, so returning the first match instead of the closest would fail
        // the rows that expect near.
        Bodies.Box("far", new Vector3(0, 0, 10), Vector3.One, layer: 9);
        Bodies.Box("near", new Vector3(0, 0, 5), Vector3.One, layer: 8);

        var hit = Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var info, length, mask, hitTriggers);

        Assert.Equal(expected, hit ? info.GameObject.Name : null);
        if (!hit) return;
        Assert.Equal(distance, info.Distance, 4);
        Assert.Equal(distance, info.Point.Z, 4);
        Assert.Equal(-Vector3.UnitZ, info.Normal);
    }

    [Fact]
    public void A_ray_skips_disabled_colliders_and_hidden_objects_and_sees_colliders_moved_this_frame()
    {
        var near = Bodies.Box("near", new Vector3(0, 0, 5), Vector3.One);
        var far = Bodies.Box("far", new Vector3(0, 0, 10), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        near.Enabled = false;
        Assert.True(Physics.Raycast(ray, out var a));
        near.Enabled = true;
        near.GameObject.SetActive(false);
        Assert.True(Physics.Raycast(ray, out var b));
        near.GameObject.SetActive(true);
        // The moved box now has its face at 2.5, ahead of near's 4.5; a cast that used its old
        // place would report near.
        far.Transform.Position = new Vector3(0, 0, 3); // no physics step in between
        Assert.True(Physics.Raycast(ray, out var c));

        Assert.Equal(["far", "far", "far"], new[] { a.GameObject.Name, b.GameObject.Name, c.GameObject.Name });
        Assert.Equal(2.5f, c.Distance, 4);
    }

    [Fact]
    public void A_rotated_box_under_a_rotated_parent_is_hit_on_its_real_face_not_its_bounding_box()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        // The box has no position of its own under the parent, so it is centred at (0, 0, 10), and
        // 30 + 15 degrees make the 45 used below.
        var box = new GameObject("box", parent.Transform).AddComponent(new BoxCollider { Size = new Vector3(2f) });
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 12);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0.5f, 0, 0), Vector3.UnitZ), out var hit));

        // Turned 45 degrees, the face met at x=0.5 lies on x - z = -10 + sqrt(2), so z = 10.5 - sqrt(2); the box's bounds start at 10 - sqrt(2).
        var s = MathF.Sqrt(0.5f);
        Assert.Equal(10.5f - MathF.Sqrt(2f), hit.Distance, 4);
        Assert.Equal(s, hit.Normal.X, 4);
        Assert.Equal(-s, hit.Normal.Z, 4);
        Assert.Equal(10f - MathF.Sqrt(2f), box.Bounds.Min.Z, 4);
    }

    /// <summary>
    /// At height 0.6 a unit sphere's surface is sqrt(1 - 0.36) = 0.8 before its centre, hence 4.2,
    /// and the normal's Y equals the height. The box's flat face gives 4 and no Y even at 0.9.
    /// </summary>
    [Theory]
    [InlineData(Shape.Sphere, 0f, 4f, 0f)]
    [InlineData(Shape.Sphere, 0.6f, 5f - 0.8f, 0.6f)]
    [InlineData(Shape.Capsule, 0f, 4f, 0f)]
    [InlineData(Shape.Box, 0.9f, 4f, 0f)]
    public void Rays_meet_each_shape_at_its_surface(Shape shape, float offsetY, float distance, float normalY)
    {
        // Half width 1 for every shape; the capsule lies along X (turned 90 degrees about Z) and is hit on its side.
        var c = Bodies.Make(shape, "target", new Vector3(0, 0, 5), 1f);
        if (shape == Shape.Capsule) c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, offsetY, 0), Vector3.UnitZ), out var hit));

        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(normalY, hit.Normal.Y, 4);
        Assert.Equal(1f, hit.Normal.Length(), 4);
    }
}
