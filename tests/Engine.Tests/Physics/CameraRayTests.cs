/*
 * Checks the conversion between screen pixels and world rays for a camera that is both turned and
 * pitched. Rig builds the same camera for both tests, and the expected directions are worked out
 * from its transform and field of view.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public sealed class CameraRayTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A first-person rig: the body turns about Y, the camera child pitches about X.</summary>
    private Camera Rig()
    {
        // The parent's position and turn plus the camera's own offset and pitch make errors
        // visible that a camera at the origin would hide.
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(3, 1, -2);
        body.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        var cam = new GameObject("camera", body.Transform).AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        cam.Transform.LocalEulerAngles = new Vector3(-20, 0, 0);
        cam.FieldOfView = 60f;
        _t.Runtime.Screen.Width = 1280;
        _t.Runtime.Screen.Height = 720;
        return cam;
    }

    [Fact]
    public void The_screen_centre_ray_starts_at_the_camera_and_runs_along_its_world_forward()
    {
        var cam = Rig();

        var ray = cam.ScreenPointToRay(new Vector2(640, 360));

        var m = cam.Transform.LocalToWorld;
        // Vectors are rows in System.Numerics, so the third row of the matrix is the local Z axis
        // in world space.
        var matrixForward = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        Assert.Equal(cam.Transform.Position, ray.Origin);
        Assert.True(Vector3.Distance(matrixForward, ray.Direction) < 1e-5f, $"{ray.Direction} vs {matrixForward}");
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-5f);
        // The expected height is sin 20°, about 0.34.
        Assert.True(ray.Direction.Y > 0.3f, "pitched up by 20 degrees"); // negative X pitch looks up
    }

    /// <summary>
    /// The last two values are offsets from the centre as a share of half the screen, with pixel Y
    /// growing downwards: for (100, 650), up is 1 - 650/360 = -0.8056 and right is 100/640 - 1 =
    /// -0.84375.
    /// </summary>
    [Theory]
    [InlineData(1280f, 360f, 0f, 1f)]
    [InlineData(640f, 0f, 1f, 0f)]
    [InlineData(0f, 720f, -1f, -1f)]
    [InlineData(100f, 650f, -0.805556f, -0.84375f)]
    public void Screen_edges_open_by_the_vertical_field_of_view_and_points_map_back_to_their_pixel(float px, float py, float up, float right)
    {
        var cam = Rig();
        var t = cam.Transform;

        var ray = CameraRays.ScreenPointToRay(cam, new Vector2(px, py), _t.Runtime.Screen);

        // Angles against forward: half the vertical field up and down, the aspect's share sideways (right = Forward x Up).
        var tanHalf = MathF.Tan(30f * MathUtil.Deg2Rad);
        var along = Vector3.Dot(ray.Direction, t.Forward);
        // Dividing by the part along forward turns the direction into a slope, so it compares with
        // the tangent whatever the ray's length.
        Assert.Equal(up * tanHalf, Vector3.Dot(ray.Direction, t.Up) / along, 2);
        Assert.Equal(right * tanHalf * 16f / 9f, Vector3.Dot(ray.Direction, CameraRays.ScreenRight(t)) / along, 2);
        // A point on the ray at any distance in front must land on the pixel the ray came from; 7
        // is one such distance.
        Assert.True(CameraRays.WorldToScreenPoint(cam, ray.GetPoint(7f), _t.Runtime.Screen, out var pixel));
        Assert.Equal(px, pixel.X, 2);
        Assert.Equal(py, pixel.Y, 2);
    }
}
