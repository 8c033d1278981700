using System.Numerics;
using Automation.Probe;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Framework.Core;
using Game.Jobs;
using Game.World.Guidance;
using Game.World.Player;

namespace Desktop.Driving;

/// <summary>
/// The screen-only snapshot (<c>probe screen</c>): what a person at the window sees and knows, and nothing else. The
/// widgets that take clicks and the texts with their pixel rectangles, the crosshair and whether it shows something in
/// reach, the waypoint markers and beacons with where they sit on screen and where their arrows point, the objective
/// strip, the glowing parts of a close-up with their rectangles, and the view's own yaw and pitch. No world position,
/// no game record: a player that reads only this plays from the screen alone.
/// </summary>
internal static partial class StateProbe
{
    private static readonly List<WaypointOverlay> Overlays = [];
    private static readonly List<FirstPersonInputHandle> Aimers = [];
    private static readonly List<Guidance> Guides = [];

    // Colour of the crosshair when the aiming ray holds something usable.
    private static readonly Color AimedColour = new(0f, 1f, 0f, 1f);

    /// <summary>The screen-only snapshot of <paramref name="runtime"/> after its last frame, as one line of JSON.</summary>
    public static string DescribeScreen(Runtime runtime) => ProbeJson.Write(TakeScreen(runtime));

    /// <summary>The screen-only snapshot of <paramref name="runtime"/> after its last frame.</summary>
    public static ScreenView TakeScreen(Runtime runtime)
    {
        var camera = ActiveCamera(runtime);
        return new ScreenView
        {
            Frame = runtime.Clock.FrameCount,
            Time = Math.Round(runtime.Clock.Time, 3),
            Scene = runtime.Scenes.Active.Name,
            Cursor = runtime.Screen.CursorVisible,
            Width = runtime.Screen.Width,
            Height = runtime.Screen.Height,
            Ui = Widgets(runtime),
            Texts = TextsOf(runtime),
            View = LookOf(camera),
            Crosshair = CrosshairOf(runtime),
            Objective = ObjectiveOf(),
            Guidance = GuidanceOf(runtime),
            Markers = MarkersOf(runtime, camera),
            Clickables = ClickablesOf(runtime, camera),
        };
    }

    // Where the player looks: yaw (0 along the view's start axis, growing to the left) and pitch (down positive), in
    // degrees, and which view it is (walking, the van's, a close-up).
    private static Look? LookOf(Camera? camera)
    {
        if (camera is null) return null;
        var f = camera.Transform.Forward;
        return new Look(camera.GameObject.Name, ViewKind(camera), MathF.Round(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, 2),
            MathF.Round(-MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg, 2), camera.FieldOfView);
    }

    // The crosshair turns green while the aiming ray holds something usable; hints shown then are among the texts.
    private static Crosshair? CrosshairOf(Runtime runtime)
    {
        Aimers.Clear();
        runtime.FindObjectsOfType(Aimers);
        var cross = Aimers.Count > 0 ? Aimers[0].Crossair : null;
        Aimers.Clear();
        if (cross is null || !cross.GameObject.ActiveInHierarchy) return null;
        return new Crosshair(RectOf(runtime.Ui.GetScreenRect(cross.GameObject)), cross.Color == AimedColour);
    }

    private static string? ObjectiveOf()
    {
        if (!GameManager.HasInstance || GameManager.Instance.GC is not { } gc || !gc.IsAlive()) return null;
        return gc.Interface.ObjectiveText is { Enabled: true, Text.Length: > 0 } text && text.GameObject.ActiveInHierarchy ? Clip(text.Text) : null;
    }

    // The guidance as it shows: the step line, the marker on the next target, the compass arrow with its distance,
    // the prompt at the crosshair.
    private static Guide? GuidanceOf(Runtime runtime)
    {
        Guides.Clear();
        runtime.FindObjectsOfType(Guides);
        var view = Guides.Count > 0 ? Guides[0].View : null;
        Guides.Clear();
        if (view is null) return null;
        return new Guide(view.Step, view.MarkerVisible ? RectOf(view.MarkerRect) : null,
            view.ArrowVisible ? new Compass(ProbeVector.Of(view.ArrowPosition), MathF.Round(view.ArrowDegrees, 1), view.DistanceText) : null,
            view.Prompt.Length > 0 ? view.Prompt : null);
    }

    // The HUD's waypoint markers (on the edge with the arrow turned the way to turn, or over the target with the arrow
    // pointing down at it) and the beacons floating in the world, by where they are on screen.
    private static List<Marker> MarkersOf(Runtime runtime, Camera? camera)
    {
        var list = new List<Marker>();
        Overlays.Clear();
        runtime.FindObjectsOfType(Overlays);
        foreach (var o in Overlays)
        {
            if (o.Marker is not { } marker || !marker.GameObject.ActiveInHierarchy) continue;
            float[]? points = null, arrowAt = null, target = null;
            if (o.Arrow is { } arrow)
            {
                var q = arrow.Transform.LocalRotation;
                // The arrow is drawn pointing up and turned anticlockwise by this angle.
                var turn = 2f * MathF.Atan2(q.Z, q.W);
                points = ProbeVector.Of(new Vector2(-MathF.Sin(turn), -MathF.Cos(turn)));
                arrowAt = ProbeVector.Of(runtime.Ui.GetScreenRect(arrow.GameObject).Center);
            }
            // While its target is in view the arrow points down at it: the pixel it points at.
            if (o.TrackCamera is { } eye && o.Target is { } t && !t.GameObject.IsDestroyed
                && CameraRays.WorldToScreenPoint(eye, t.Position, runtime.Screen, out var aimed) && OnScreen(runtime, aimed))
                target = ProbeVector.Of(aimed);
            list.Add(new Marker(o.GameObject.Name, "waypoint", RectOf(runtime.Ui.GetScreenRect(marker.GameObject)), points, arrowAt,
                o.DistanceText is { Text.Length: > 0 } distance ? distance.Text : null, null, target));
        }
        Overlays.Clear();
        if (camera is not null && GameManager.HasInstance && GameManager.Instance.GC is { } gc && gc.IsAlive()
            && gc.CarHudWaypointRef is { ActiveInHierarchy: true } beacon
            && CameraRays.WorldToScreenPoint(camera, beacon.Transform.Position, runtime.Screen, out var pixel) && OnScreen(runtime, pixel))
            list.Add(new Marker(beacon.Name, "beacon", null, null, null, null, ProbeVector.Of(pixel), null));
        return list;
    }

    // In a close-up (neither the walking view nor the van's) the parts that can be used glow: their outline on screen
    // and a pixel where a click reaches them.
    private static List<Clickable> ClickablesOf(Runtime runtime, Camera? camera)
    {
        var list = new List<Clickable>();
        if (camera is null || !InCloseUp(camera)) return list;
        Parts.Clear();
        runtime.FindObjectsOfType(Parts);
        foreach (var p in Parts)
            if (p.IsInteractable() && p.GameObject.GetComponentInChildren<Collider>() is { } collider)
                AddClickable(list, runtime, camera, p.GameObject.Name, collider);
        Parts.Clear();
        WireEnds.Clear();
        runtime.FindObjectsOfType(WireEnds);
        foreach (var e in WireEnds)
            if (e.GameObject.GetComponent<CapsuleCollider>() is { Enabled: true } capsule)
                AddClickable(list, runtime, camera, e.GameObject.Name, capsule);
        WireEnds.Clear();
        return list;
    }

    private static bool InCloseUp(Camera camera) => ViewKind(camera) == "close-up";

    // Which view the player is in: on foot, at the van's wheel, a close-up of a board or an appliance, or a menu's.
    private static string ViewKind(Camera camera)
    {
        if (!GameManager.HasInstance || GameManager.Instance.GC is not { } gc || !gc.IsAlive()) return "menu";
        for (var t = camera.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == gc.PlayerCamera || t.GameObject == gc.PlayerObject) return "walking";
            if (t.GameObject == gc.CarCamera || t.GameObject == gc.CarObj) return "driving";
        }
        return "close-up";
    }

    private static void AddClickable(List<Clickable> list, Runtime runtime, Camera camera, string name, Collider collider)
    {
        if (ScreenOutline(runtime, camera, collider.Bounds, out var outline) && TapPixel(runtime, camera, collider, out var tap))
            list.Add(new Clickable(name, RectOf(outline), ProbeVector.Of(tap)));
    }

    // The box's outline on screen, clipped to the screen; false when any corner is behind the view or nothing is left.
    private static bool ScreenOutline(Runtime runtime, Camera camera, Bounds b, out PixelRect outline)
    {
        outline = default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            if (!CameraRays.WorldToScreenPoint(camera, corner, runtime.Screen, out var p)) return false;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(runtime.Screen.Width, runtime.Screen.Height));
        if (max.X <= min.X || max.Y <= min.Y) return false;
        outline = new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    private static bool OnScreen(Runtime runtime, Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < runtime.Screen.Width && p.Y < runtime.Screen.Height;
}
