using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.World.Hud;

namespace Desktop.Driving;

/// <summary>
/// A developer's snapshot of what is on screen, written as one JSON object: the scene, the game record, every widget
/// that takes a click now with its pixel rectangle, the visible texts, the view, the player and the car, and the job
/// world's named objects with their world positions and where they appear on the screen. A test driver reads it to
/// decide where to click, look and walk; nothing in the game reads or changes through it.
/// </summary>
internal static partial class StateProbe
{
    private static readonly List<UiSelectable> Selectables = [];
    private static readonly List<UiText> Texts = [];
    private static readonly List<Camera> Cameras = [];

    /// <summary>The snapshot of <paramref name="runtime"/> after its last frame, as one line of JSON.</summary>
    public static string Describe(Runtime runtime)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", runtime.Clock.FrameCount);
            w.WriteNumber("time", Math.Round(runtime.Clock.Time, 3));
            w.WriteNumber("realTime", Math.Round(runtime.Clock.UnscaledTime, 3));
            // Project requests sent so far: a driver can see when the fetch is retried.
            w.WriteNumber("projectFetches", Game.Config.Orl_Initializer.Instance?.Attempts ?? 0);
            w.WriteBoolean("projectFetching", Game.Config.Orl_Initializer.Instance?.Fetching ?? false);
            w.WriteString("scene", runtime.Scenes.Active.Name);
            w.WriteBoolean("cursor", runtime.Screen.CursorVisible);
            w.WriteNumber("width", runtime.Screen.Width);
            w.WriteNumber("height", runtime.Screen.Height);
            WriteGame(w);
            WriteUi(w, runtime);
            var camera = ActiveCamera(runtime);
            WriteView(w, camera);
            WriteWorld(w, runtime, camera);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The camera the window draws through: the enabled camera of highest depth.</summary>
    public static Camera? ActiveCamera(Runtime runtime)
    {
        Cameras.Clear();
        runtime.FindObjectsOfType(Cameras);
        Camera? best = null;
        foreach (var c in Cameras)
            if (c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth)) best = c;
        Cameras.Clear();
        return best;
    }

    private static void WriteGame(Utf8JsonWriter w)
    {
        w.WriteStartObject("game");
        if (GameManager.HasInstance)
        {
            var gm = GameManager.Instance;
            w.WriteString("state", gm.CurrentGameState.ToString());
            w.WriteString("mode", gm.CurrentGameMode.ToString());
            w.WriteNumber("currentLevel", gm.CurrentLevel);
            w.WriteNumber("currentPlayer", gm.CurrentPlayer);
            w.WriteBoolean("houseSelected", gm.HouseSelected);
            w.WriteBoolean("taskSelected", gm.TaskSelected);
            var gc = gm.GC;
            if (gc.IsAlive())
            {
                w.WriteBoolean("inCar", gc.PlayerInsideCar);
                w.WriteNumber("completedObjectives", gc.CompletedObjectives);
                w.WriteNumber("totalObjectives", gc.TotalObjectives);
                w.WriteBoolean("reachBackShop", gc.ReachBackShopMsg is { ActiveInHierarchy: true });
                w.WriteBoolean("fuseWarning", gc.FuseBoxWarningMsgObj is { ActiveInHierarchy: true });
            }
        }
        if (SaveData.Instance is { } save)
        {
            w.WriteNumber("level", save.Level);
            w.WriteNumber("coins", save.Coins);
        }
        if (PlayerHealthSystem.playerHealth is { } health && health.IsAlive()) w.WriteNumber("lives", health.remainingLife);
        w.WriteEndObject();
    }

    private static void WriteUi(Utf8JsonWriter w, Runtime runtime)
    {
        var ui = runtime.Ui;
        Selectables.Clear();
        runtime.FindObjectsOfType(Selectables);
        w.WriteStartArray("ui");
        foreach (var s in Selectables)
        {
            if (!s.IsInteractableInHierarchy) continue;
            var rect = ui.GetScreenRect(s.GameObject);
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            w.WriteStartObject();
            w.WriteString("name", s.GameObject.Name);
            w.WriteString("path", PathOf(s.GameObject.Transform));
            w.WriteString("kind", s.GetType().Name);
            var label = s.GameObject.GetComponentInChildren<UiText>();
            if (label is not null && label.Text.Length > 0) w.WriteString("text", Clip(label.Text));
            WriteRect(w, rect);
            // Whether a press at the middle reaches this widget (nothing in front of it).
            w.WriteBoolean("hit", ui.HitSelectable(rect.Center) == s);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Selectables.Clear();

        Texts.Clear();
        runtime.FindObjectsOfType(Texts);
        w.WriteStartArray("texts");
        foreach (var t in Texts)
        {
            if (!t.Enabled || t.Text.Length == 0 || t.Color.A <= 0.01f || Faded(t.Transform)) continue;
            var rect = ui.GetScreenRect(t.GameObject);
            if (rect.Right < 0f || rect.Bottom < 0f || rect.X > runtime.Screen.Width || rect.Y > runtime.Screen.Height) continue;
            w.WriteStartObject();
            w.WriteString("name", t.GameObject.Name);
            w.WriteString("text", Clip(t.Text));
            WriteRect(w, rect);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Texts.Clear();
    }

    // A text under a canvas group faded out is not on screen.
    private static bool Faded(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0.01f }) return true;
        return false;
    }

    private static void WriteView(Utf8JsonWriter w, Camera? camera)
    {
        if (camera is null) return;
        w.WriteStartObject("camera");
        w.WriteString("name", camera.GameObject.Name);
        WriteVector(w, "pos", camera.Transform.Position);
        WriteVector(w, "fwd", camera.Transform.Forward);
        w.WriteNumber("fov", camera.FieldOfView);
        w.WriteEndObject();
    }

    private static string PathOf(Transform t)
    {
        var sb = new StringBuilder(t.GameObject.Name);
        for (var p = t.Parent; p is not null; p = p.Parent) sb.Insert(0, p.GameObject.Name + "/");
        return sb.ToString();
    }

    private static string Clip(string text) => text.Length <= 120 ? text : text[..120];

    private static void WriteRect(Utf8JsonWriter w, PixelRect r)
    {
        w.WriteStartArray("rect");
        w.WriteNumberValue(MathF.Round(r.X, 1));
        w.WriteNumberValue(MathF.Round(r.Y, 1));
        w.WriteNumberValue(MathF.Round(r.Width, 1));
        w.WriteNumberValue(MathF.Round(r.Height, 1));
        w.WriteEndArray();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(MathF.Round(v.X, 3));
        w.WriteNumberValue(MathF.Round(v.Y, 3));
        w.WriteNumberValue(MathF.Round(v.Z, 3));
        w.WriteEndArray();
    }

    private static void WritePixel(Utf8JsonWriter w, string name, Vector2 p)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(MathF.Round(p.X, 1));
        w.WriteNumberValue(MathF.Round(p.Y, 1));
        w.WriteEndArray();
    }
}
