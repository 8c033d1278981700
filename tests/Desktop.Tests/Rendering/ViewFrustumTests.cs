using System.Numerics;
using Engine.Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking down +Z (the engine's forward), 60° vertical field of view, 16:9, 0.1 to 100 m.
    private static readonly ViewFrustum Straight = new(
        CameraMath.View(Vector3.Zero, Quaternion.Identity), CameraMath.Perspective(60f, 16f / 9f, 0.1f, 100f));

    private static WorldBox Cube(float x, float y, float z, float half = 0.5f) =>
        new(new Vector3(x - half, y - half, z - half), new Vector3(x + half, y + half, z + half));

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(30f, 0f, 10f, false)]    // far off to the right
    [InlineData(-30f, 0f, 10f, false)]   // far off to the left
    [InlineData(0f, 20f, 10f, false)]    // above the top edge
    [InlineData(0f, -20f, 10f, false)]   // below the bottom edge
    [InlineData(0f, 0f, 101f, false)]    // past the far clip
    [InlineData(0f, 0f, 100.3f, true)]   // straddling the far clip
    [InlineData(0f, 0f, 0f, true)]       // the camera stands inside it
    [InlineData(17f, 0f, 30f, true)]     // just inside the right edge (half width at 30 m is about 30.8 m)
    public void A_box_is_kept_only_when_some_of_it_can_be_in_view(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, Straight.Intersects(Cube(x, y, z)));
        Assert.Equal(expected, Straight.Intersects(new Vector3(x, y, z), 0.5f));
    }

    [Fact]
    public void A_large_box_whose_corners_are_all_outside_but_which_spans_the_view_is_kept()
    {
        // A long street block crossing in front of the camera from far left to far right.
        Assert.True(Straight.Intersects(new WorldBox(new Vector3(-500f, -1f, 20f), new Vector3(500f, 1f, 22f))));
    }

    [Fact]
    public void The_planes_follow_the_camera_position_and_turn()
    {
        // Turned 90° about Y, the camera's forward points along +X; moved to (50, 0, 0).
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var forward = Vector3.Transform(Vector3.UnitZ, turned);
        var eye = new Vector3(50f, 0f, 0f);
        var frustum = new ViewFrustum(CameraMath.View(eye, turned), CameraMath.Perspective(60f, 16f / 9f, 0.1f, 100f));

        Assert.True(frustum.Intersects(Cube(eye.X + forward.X * 10f, 0f, eye.Z + forward.Z * 10f)));
        Assert.False(frustum.Intersects(Cube(eye.X - forward.X * 10f, 0f, eye.Z - forward.Z * 10f)));
        Assert.False(frustum.Intersects(Cube(0f, 0f, 10f)));
    }
}
