/*
 * Places a target around an unrotated camera at the origin and checks where WaypointOverlay puts
 * its marker, which way the arrow turns and what distance it writes. Each test opens its own
 * Scene, moves the target or the player, runs a frame so the overlay updates, and then reads the
 * result. Expected positions are in a 1280 by 720 screen with y upwards, so its centre is (640,
 * 360). Arrow angles run anticlockwise from 0 for up.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WaypointOverlayTests
{
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            // The runtime is built before any game object, since none of the objects below is
            // handed one.
            T = new TestRuntime();
            var canvas = UiKit.Canvas();
            canvas.GameObject.AddComponent<UiRect>().Stretch();
            Overlay = WaypointOverlay.Create(canvas.Transform, Color.Yellow);
            var camera = new GameObject("Camera");
            Camera = camera.AddComponent<Camera>();
            Player = new GameObject("Player").Transform;
            Target = new GameObject("Target").Transform;
            Overlay.Track(Camera, Player);
            Overlay.Target = Target;
        }

        public TestRuntime T { get; }
        public WaypointOverlay Overlay { get; }
        public Camera Camera { get; }
        public Transform Player { get; }
        public Transform Target { get; }

        /// <summary>
        /// Read back from the arrow's own rotation, so it checks what is drawn. Pointing right
        /// comes out as 270 here, while the overlay's ArrowAngle in the compass test gives -90 for
        /// the same direction.
        /// </summary>
        public float ArrowAngle => MathUtil.ToEulerDegrees(Overlay.Arrow!.Transform.LocalRotation).Z;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_target_in_view_gets_the_marker_above_it_with_the_arrow_down_and_its_distance()
    {
        using var s = new Scene();
        // Straight ahead projects to the screen centre, and the marker sits MarkerLift above it
        // with the arrow turned 180 degrees to point down at the target.
        s.Target.Position = new Vector3(0f, 0f, 10f);
        s.T.Frames(1);

        Assert.True(s.Overlay.MarkerVisible);
        var marker = s.Overlay.Marker!.AnchoredPosition;
        Assert.Equal(640f, marker.X, 1f);
        Assert.Equal(360f + s.Overlay.MarkerLift, marker.Y, 1f);
        Assert.Equal(180f, s.ArrowAngle, 1f);
        Assert.Equal("10 m", s.Overlay.DistanceText!.Text);
    }

    [Fact]
    public void A_target_behind_rides_the_lower_edge_and_one_to_the_side_points_sideways()
    {
        using var s = new Scene();
        s.Target.Position = new Vector3(0f, 0f, -10f);
        s.T.Frames(1);
        Assert.Equal(s.Overlay.EdgeMargin, s.Overlay.Marker!.AnchoredPosition.Y, 1f);
        Assert.Equal(180f, s.ArrowAngle, 1f);

        // Screen-right is world +X for an unrotated camera, as the renderer draws it.
        s.Target.Position = new Vector3(50f, 0f, 0.5f);
        s.T.Frames(1);
        Assert.Equal(1280f - s.Overlay.EdgeMargin, s.Overlay.Marker.AnchoredPosition.X, 1f);
        Assert.Equal(270f, s.ArrowAngle, 1f);
    }

    [Fact]
    public void The_distance_is_measured_from_the_tracked_object_and_no_target_hides_the_marker()
    {
        using var s = new Scene();
        s.Target.Position = new Vector3(0f, 0f, 10f);
        // The camera stays 10 away while the player is 3 away, so the text shows which of the two
        // is measured from.
        s.Player.Position = new Vector3(0f, 0f, 7f);
        s.T.Frames(1);
        Assert.Equal("3 m", s.Overlay.DistanceText!.Text);
        // Same compares references: the overlay must show the very string DistanceLabel hands out
        // for 3, not an equal one built anew.
        Assert.Same(WaypointOverlay.DistanceLabel(3), s.Overlay.DistanceText.Text);

        s.Overlay.Target = null;
        s.T.Frames(1);
        Assert.False(s.Overlay.MarkerVisible);
        Assert.False(s.Overlay.Marker!.GameObject.ActiveSelf);
    }

    [Fact]
    public void As_a_compass_the_marker_stays_put_and_the_arrow_points_the_way_over_the_ground_with_the_length_of_the_way()
    {
        using var s = new Scene();
        s.Overlay.Compass = true;
        s.Overlay.CompassOffset = new Vector2(0f, -200f);
        // The straight line to the target below is about 11.7, so "57 m" can only come from the
        // route distance, rounded.
        s.Overlay.RouteDistance = 57.4f;
        // Screen-right is world +X for an unrotated camera; the height of the target does not turn the arrow.
        s.Target.Position = new Vector3(10f, 6f, 0f);
        s.T.Frames(1);
        // The offset counts from the top centre of the screen: 640 + 0 and 720 - 200 give (640,
        // 520).
        Assert.Equal(new Vector2(640f, 520f), s.Overlay.Marker!.AnchoredPosition);
        Assert.Equal(-90f, s.Overlay.ArrowAngle, 1f);
        Assert.Equal("57 m", s.Overlay.DistanceText!.Text);

        s.Target.Position = new Vector3(0f, 30f, 10f);
        s.T.Frames(1);
        Assert.Equal(0f, s.Overlay.ArrowAngle, 1f);
        s.Target.Position = new Vector3(0f, -2f, -10f);
        s.T.Frames(1);
        // Straight behind may come out as 180 or -180, which are the same direction, so the sign
        // is dropped.
        Assert.Equal(180f, MathF.Abs(s.Overlay.ArrowAngle), 1f);
        Assert.Equal(new Vector2(640f, 520f), s.Overlay.Marker.AnchoredPosition);
    }
}
