using System.Numerics;
using System.Text;
using System.Text.Json;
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
    public static string DescribeScreen(Runtime runtime)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", runtime.Clock.FrameCount);
            w.WriteNumber("time", Math.Round(runtime.Clock.Time, 3));
            w.WriteString("scene", runtime.Scenes.Active.Name);
            w.WriteBoolean("cursor", runtime.Screen.CursorVisible);
            w.WriteNumber("width", runtime.Screen.Width);
            w.WriteNumber("height", runtime.Screen.Height);
            WriteUi(w, runtime);
            var camera = ActiveCamera(runtime);
            WriteLook(w, camera);
            WriteCrosshair(w, runtime);
            WriteObjective(w);
            WriteGuidance(w, runtime);
            WriteMarkers(w, runtime, camera);
            WriteClickables(w, runtime, camera);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    // Where the player looks: yaw (0 along the view's start axis, growing to the left) and pitch (down positive), in
    // degrees, and which view it is (walking, the van's, a close-up).
    private static void WriteLook(Utf8JsonWriter w, Camera? camera)
    {
        if (camera is null) return;
        var f = camera.Transform.Forward;
        w.WriteStartObject("view");
        w.WriteString("name", camera.GameObject.Name);
        w.WriteString("kind", ViewKind(camera));
        w.WriteNumber("yaw", MathF.Round(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, 2));
        w.WriteNumber("pitch", MathF.Round(-MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg, 2));
        w.WriteNumber("fov", camera.FieldOfView);
        w.WriteEndObject();
    }

    // The crosshair turns green while the aiming ray holds something usable; hints shown then are among the texts.
    private static void WriteCrosshair(Utf8JsonWriter w, Runtime runtime)
    {
        Aimers.Clear();
        runtime.FindObjectsOfType(Aimers);
        var cross = Aimers.Count > 0 ? Aimers[0].Crossair : null;
        Aimers.Clear();
        if (cross is null || !cross.GameObject.ActiveInHierarchy) return;
        w.WriteStartObject("crosshair");
        WriteRect(w, runtime.Ui.GetScreenRect(cross.GameObject));
        w.WriteBoolean("aimed", cross.Color == AimedColour);
        w.WriteEndObject();
    }

    private static void WriteObjective(Utf8JsonWriter w)
    {
        if (!GameManager.HasInstance || GameManager.Instance.GC is not { } gc || !gc.IsAlive()) return;
        if (gc.Interface.ObjectiveText is { Enabled: true, Text.Length: > 0 } text && text.GameObject.ActiveInHierarchy)
            w.WriteString("objective", Clip(text.Text));
    }

    // The guidance as it shows: the step line, the marker on the next target, the compass arrow with its distance,
    // the prompt at the crosshair.
    private static void WriteGuidance(Utf8JsonWriter w, Runtime runtime)
    {
        Guides.Clear();
        runtime.FindObjectsOfType(Guides);
        var view = Guides.Count > 0 ? Guides[0].View : null;
        Guides.Clear();
        if (view is null) return;
        w.WriteStartObject("guidance");
        w.WriteString("step", view.Step);
        if (view.MarkerVisible) WriteRect(w, view.MarkerRect);
        if (view.ArrowVisible)
        {
            w.WriteStartObject("arrow");
            WritePixel(w, "at", view.ArrowPosition);
            w.WriteNumber("degrees", MathF.Round(view.ArrowDegrees, 1));
            w.WriteString("distance", view.DistanceText);
            w.WriteEndObject();
        }
        if (view.Prompt.Length > 0) w.WriteString("prompt", view.Prompt);
        w.WriteEndObject();
    }

    // The HUD's waypoint markers (on the edge with the arrow turned the way to turn, or over the target with the arrow
    // pointing down at it) and the beacons floating in the world, by where they are on screen.
    private static void WriteMarkers(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        w.WriteStartArray("markers");
        Overlays.Clear();
        runtime.FindObjectsOfType(Overlays);
        foreach (var o in Overlays)
        {
            if (o.Marker is not { } marker || !marker.GameObject.ActiveInHierarchy) continue;
            w.WriteStartObject();
            w.WriteString("name", o.GameObject.Name);
            w.WriteString("kind", "waypoint");
            WriteRect(w, runtime.Ui.GetScreenRect(marker.GameObject));
            if (o.Arrow is { } arrow)
            {
                var q = arrow.Transform.LocalRotation;
                // The arrow is drawn pointing up and turned anticlockwise by this angle.
                var turn = 2f * MathF.Atan2(q.Z, q.W);
                WritePixel(w, "points", new Vector2(-MathF.Sin(turn), -MathF.Cos(turn)));
                WritePixel(w, "arrowAt", runtime.Ui.GetScreenRect(arrow.GameObject).Center);
            }
            if (o.DistanceText is { Text.Length: > 0 } distance) w.WriteString("distance", distance.Text);
            // While its target is in view the arrow points down at it: the pixel it points at.
            if (o.TrackCamera is { } eye && o.Target is { } target && !target.GameObject.IsDestroyed
                && CameraRays.WorldToScreenPoint(eye, target.Position, runtime.Screen, out var aimed) && OnScreen(runtime, aimed))
                WritePixel(w, "target", aimed);
            w.WriteEndObject();
        }
        Overlays.Clear();
        if (camera is not null && GameManager.HasInstance && GameManager.Instance.GC is { } gc && gc.IsAlive()
            && gc.CarHudWaypointRef is { ActiveInHierarchy: true } beacon
            && CameraRays.WorldToScreenPoint(camera, beacon.Transform.Position, runtime.Screen, out var pixel) && OnScreen(runtime, pixel))
        {
            w.WriteStartObject();
            w.WriteString("name", beacon.Name);
            w.WriteString("kind", "beacon");
            WritePixel(w, "at", pixel);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    // In a close-up (neither the walking view nor the van's) the parts that can be used glow: their outline on screen
    // and a pixel where a click reaches them.
    private static void WriteClickables(Utf8JsonWriter w, Runtime runtime, Camera? camera)
    {
        w.WriteStartArray("clickables");
        if (camera is not null && InCloseUp(camera))
        {
            Parts.Clear();
            runtime.FindObjectsOfType(Parts);
            foreach (var p in Parts)
                if (p.IsInteractable() && p.GameObject.GetComponentInChildren<Collider>() is { } collider)
                    WriteClickable(w, runtime, camera, p.GameObject.Name, collider);
            Parts.Clear();
            WireEnds.Clear();
            runtime.FindObjectsOfType(WireEnds);
            foreach (var e in WireEnds)
                if (e.GameObject.GetComponent<CapsuleCollider>() is { Enabled: true } capsule)
                    WriteClickable(w, runtime, camera, e.GameObject.Name, capsule);
            WireEnds.Clear();
        }
        w.WriteEndArray();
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

    private static void WriteClickable(Utf8JsonWriter w, Runtime runtime, Camera camera, string name, Collider collider)
    {
        if (!ScreenOutline(runtime, camera, collider.Bounds, out var outline) || !TapPixel(runtime, camera, collider, out var tap)) return;
        w.WriteStartObject();
        w.WriteString("name", name);
        WriteRect(w, outline);
        WritePixel(w, "tap", tap);
        w.WriteEndObject();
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
