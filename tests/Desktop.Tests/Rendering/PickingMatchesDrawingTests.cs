using System.Numerics;
using Engine.Desktop.Rendering;
using Engine;
using Engine.Physics;

namespace Desktop.Tests.Rendering;

/// <summary>
/// Clicks, markers and the screen probe find things through the engine's camera rays; the picture comes from the
/// renderer's matrices. A point must land on the same pixel both ways, or a click on what is drawn on the right picks
/// what stands on the left.
/// </summary>
public sealed class PickingMatchesDrawingTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _runtime.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 0f, 10f)]      // unturned, a point right of the view's middle
    [InlineData(0f, 0f, 0f, -3f, 1f, 8f)]      // unturned, left and up
    [InlineData(0f, 60f, -20f, 1f, 2f, 6f)]    // turned and tilted up
    [InlineData(5f, -135f, 10f, -4f, -1f, 7f)]
    public void A_world_point_lands_on_the_same_pixel_for_picking_and_for_drawing(float x, float yaw, float pitch, float px, float py, float pz)
    {
        _runtime.Screen.Width = 1280;
        _runtime.Screen.Height = 720;
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(x, 1.6f, 0f);
        camera.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(pitch, yaw, 0f));
        var point = camera.Transform.Position + Vector3.Transform(new Vector3(px, py, pz), camera.Transform.Rotation);

        var view = CameraMath.View(camera.Transform.Position, camera.Transform.Rotation);
        var projection = CameraMath.Perspective(60f, 1280f / 720f, 0.1f, 500f);
        Assert.True(CameraMath.WorldToScreen(point, view, projection, 1280, 720, out var drawn));
        Assert.True(CameraRays.WorldToScreenPoint(camera, point, _runtime.Screen, out var picked));

        Assert.True(Vector2.Distance(drawn, picked) < 0.5f, $"drawn at {drawn}, picked at {picked}");
    }
}
