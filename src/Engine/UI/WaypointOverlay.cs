using System.Numerics;
using Engine.Physics;

namespace Engine.UI;

/// <summary>
/// On-screen waypoint: a marker with an arrow and the distance in metres. While the target is in view the marker sits
/// above it with the arrow pointing down at it; otherwise the marker rides the screen edge with the arrow pointing the
/// way to turn. As a compass it stays in one place instead, clear of the rest of the HUD, and its arrow points the way
/// to the target on the ground (up: straight ahead). It is told which camera looks and which object the distance is
/// measured from (the walking player or the car), and nothing is allocated per frame once each shown distance has been seen.
/// </summary>
public sealed class WaypointOverlay : Component
{
    private const int CachedDistances = 4096;

    /// <summary>Colour of the backing under the distance text.</summary>
    public static readonly Color DistanceBacking = new(0.055f, 0.086f, 0.125f, 0.92f);
    private static readonly string?[] DistanceTexts = new string?[CachedDistances];
    private int _shownDistance = int.MinValue;
    private bool _markerShown = true;

    /// <summary>The camera the marker is projected through.</summary>
    public Camera? TrackCamera { get; private set; }

    /// <summary>The object whose distance to the target is shown.</summary>
    public Transform? TrackedObject { get; private set; }

    /// <summary>Where the waypoint is; none hides the marker.</summary>
    public Transform? Target { get; set; }

    /// <summary>The marker rectangle, anchored at the overlay's lower left corner.</summary>
    public UiRect? Marker { get; set; }

    /// <summary>The arrow inside the marker, drawn pointing up and turned by the overlay.</summary>
    public UiRect? Arrow { get; set; }

    /// <summary>The distance text.</summary>
    public UiText? DistanceText { get; set; }

    /// <summary>Gap kept between an edge-riding marker and the screen edge, in reference pixels.</summary>
    public float EdgeMargin { get; set; } = 56f;

    /// <summary>Height of the marker above an in-view target, in reference pixels.</summary>
    public float MarkerLift { get; set; } = 36f;

    /// <summary>Keep the marker in one place (<see cref="CompassAnchor"/>, <see cref="CompassOffset"/>) and turn the arrow to the target's bearing.</summary>
    public bool Compass { get; set; }

    /// <summary>Where the compass stands, as a fraction of the overlay (0, 0: lower left).</summary>
    public Vector2 CompassAnchor { get; set; } = new(0.5f, 1f);

    /// <summary>Offset of the compass from its anchor, in reference pixels.</summary>
    public Vector2 CompassOffset { get; set; }

    /// <summary>When not negative, the distance shown in metres instead of the straight one (the length of a way round).</summary>
    public float RouteDistance { get; set; } = -1f;

    /// <summary>Degrees the arrow is turned from pointing up, anticlockwise on screen (90: pointing left).</summary>
    public float ArrowAngle { get; private set; }

    /// <summary>The last distance shown, in whole metres (-1 before the first).</summary>
    public int ShownDistance => _shownDistance == int.MinValue ? -1 : _shownDistance;

    /// <summary>Whether the marker is on screen now.</summary>
    public bool MarkerVisible => _markerShown;

    /// <summary>Tells the overlay which camera to project through and which object to measure from.</summary>
    public void Track(Camera? camera, Transform? trackedObject)
    {
        TrackCamera = camera;
        TrackedObject = trackedObject;
    }

    /// <summary>Builds an overlay filling <paramref name="parent"/>, with its marker, arrow and distance text.</summary>
    public static WaypointOverlay Create(Transform parent, Color color, string name = "Waypoint Overlay")
    {
        var root = new GameObject(parent.GameObject.Runtime, name, parent);
        root.AddComponent<UiRect>().Stretch();
        var overlay = root.AddComponent<WaypointOverlay>();

        var marker = new GameObject(root.Runtime, "Marker", root.Transform);
        var markerRect = marker.AddComponent<UiRect>();
        markerRect.SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(96f, 96f));

        var arrow = new GameObject(root.Runtime, "Arrow", marker.Transform);
        var arrowRect = arrow.AddComponent<UiRect>();
        arrowRect.SetAnchored(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(44f, 44f));
        var arrowImage = arrow.AddComponent<UiImage>();
        arrowImage.Picture = ArrowPicture(color);
        arrowImage.RaycastTarget = false;

        // A dark backing under the distance, so the figure reads against a bright sky as well as a dark wall.
        var backing = new GameObject(root.Runtime, "Distance Backing", marker.Transform);
        backing.AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(84f, 28f));
        var backingImage = backing.AddComponent<UiImage>();
        backingImage.Color = DistanceBacking;
        backingImage.RaycastTarget = false;

        var label = new GameObject(root.Runtime, "Distance", marker.Transform);
        label.AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(120f, 28f));
        var text = label.AddComponent<UiText>();
        text.FontSize = 20f;
        text.Align = TextAlign.Center;
        text.Color = color;
        // The distance stands on the sky or a wall: a dark plate keeps it readable on either.
        text.Backing = new Color(0.05f, 0.07f, 0.1f, 0.85f);

        overlay.Marker = markerRect;
        overlay.Arrow = arrowRect;
        overlay.DistanceText = text;
        return overlay;
    }

    /// <summary>An arrow pointing up with a dark rim, <paramref name="color"/> inside.</summary>
    public static Picture ArrowPicture(Color color)
    {
        const int size = 64;
        var picture = new Picture("WaypointArrow", size, size);
        var rim = new Color(0.08f, 0.08f, 0.1f, 0.85f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // A chevron: inside the triangle from the tip (32, 4) to the base corners, minus a notch at the bottom.
                var fy = (y - 4f) / (size - 8f);
                var half = fy * 28f;
                var dx = MathF.Abs(x + 0.5f - size / 2f);
                var notch = (size - 4 - y) < (28f - dx) * 0.55f;
                if (fy < 0f || fy > 1f || dx > half || notch) continue;
                var edge = half - dx < 3f || fy > 0.93f || (size - 4 - y) < (28f - dx) * 0.55f + 3f;
                picture.SetPixel(x, y, edge ? rim : color);
            }
        }
        picture.Touch();
        return picture;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        var camera = TrackCamera;
        var target = Target;
        if (Marker is null || !camera.IsAlive() || target is null || target.GameObject.IsDestroyed)
        {
            ShowMarker(false);
            return;
        }
        ShowMarker(true);
        var screen = Runtime.Screen;
        var canvas = GetComponentInParent<Canvas>();
        var k = canvas is null ? 1f : canvas.ScaleFactor;
        if (k <= 0f) k = 1f;
        var refWidth = screen.Width / k;
        var refHeight = screen.Height / k;

        var view = camera.Transform;
        var d = target.Position - view.Position;
        var forward = view.Forward;
        var up = view.Up;
        var right = view.Right;
        var z = Vector3.Dot(d, forward);
        Vector2 position;
        float arrowAngle;
        if (Compass)
        {
            var ahead = new Vector3(forward.X, 0f, forward.Z);
            ahead = ahead.LengthSquared() > 1e-8f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            var side = Vector3.Cross(Vector3.UnitY, ahead);
            var bearing = new Vector2(Vector3.Dot(d, side), Vector3.Dot(d, ahead));
            if (bearing.LengthSquared() < 1e-8f) bearing = new Vector2(0f, 1f);
            position = new Vector2(refWidth * CompassAnchor.X, refHeight * CompassAnchor.Y) + CompassOffset;
            arrowAngle = MathF.Atan2(-bearing.X, bearing.Y) * MathUtil.Rad2Deg;
        }
        else if (z > 1e-3f && CameraRays.WorldToScreenPoint(camera, target.Position, screen, out var pixel)
            && pixel.X >= 0f && pixel.X <= screen.Width && pixel.Y >= 0f && pixel.Y <= screen.Height)
        {
            position = new Vector2(pixel.X / k, refHeight - pixel.Y / k + MarkerLift);
            position = Vector2.Clamp(position, new Vector2(EdgeMargin), new Vector2(refWidth - EdgeMargin, refHeight - EdgeMargin));
            arrowAngle = 180f;
        }
        else
        {
            // Behind or beside the view: ride the edge in the direction of the target.
            var dir = new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, up));
            if (z < 0f && dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, -1f);
            if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, 1f);
            dir = Vector2.Normalize(dir);
            var half = new Vector2(refWidth / 2f - EdgeMargin, refHeight / 2f - EdgeMargin);
            var sx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
            var sy = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
            var s = MathF.Min(sx, sy);
            position = new Vector2(refWidth / 2f, refHeight / 2f) + dir * s;
            arrowAngle = MathF.Atan2(-dir.X, dir.Y) * MathUtil.Rad2Deg;
        }
        Marker.AnchoredPosition = position;
        ArrowAngle = arrowAngle;
        if (Arrow is not null) Arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arrowAngle * MathUtil.Deg2Rad);

        var from = TrackedObject is not null && !TrackedObject.GameObject.IsDestroyed ? TrackedObject.Position : view.Position;
        var metres = (int)MathF.Round(RouteDistance >= 0f ? RouteDistance : Vector3.Distance(from, target.Position));
        if (metres != _shownDistance)
        {
            _shownDistance = metres;
            if (DistanceText is not null) DistanceText.Text = DistanceLabel(metres);
        }
    }

    /// <summary>The text shown for a distance of <paramref name="metres"/>, e.g. "42 m".</summary>
    public static string DistanceLabel(int metres)
    {
        if (metres < 0) metres = 0;
        if (metres >= CachedDistances) return metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        return DistanceTexts[metres] ??= metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
    }

    private void ShowMarker(bool show)
    {
        if (_markerShown == show || Marker is null) return;
        _markerShown = show;
        Marker.GameObject.SetActive(show);
    }
}
