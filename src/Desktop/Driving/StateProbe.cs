using System.Numerics;
using System.Text;
using Automation.Probe;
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
    public static string Describe(Runtime runtime, long? drawn = null) => ProbeJson.Write(Take(runtime, drawn));

    /// <summary>The snapshot of <paramref name="runtime"/> after its last frame; <paramref name="drawn"/> the window's drawn frames.</summary>
    public static Snapshot Take(Runtime runtime, long? drawn = null)
    {
        var camera = ActiveCamera(runtime);
        return new Snapshot
        {
            Frame = runtime.Clock.FrameCount,
            Time = Math.Round(runtime.Clock.Time, 3),
            RealTime = Math.Round(runtime.Clock.UnscaledTime, 3),
            Drawn = drawn,
            ProjectFetches = Game.Config.Orl_Initializer.Instance?.Attempts ?? 0,
            ProjectFetching = Game.Config.Orl_Initializer.Instance?.Fetching ?? false,
            Scene = runtime.Scenes.Active.Name,
            Cursor = runtime.Screen.CursorVisible,
            Width = runtime.Screen.Width,
            Height = runtime.Screen.Height,
            Game = GameOf(),
            Ui = Widgets(runtime),
            Texts = TextsOf(runtime),
            Camera = ViewOf(camera),
            Player = PlayerOf(runtime),
            Car = CarOf(runtime),
            CarPark = CarParkOf(runtime),
            Houses = HousesOf(runtime),
            Roads = RoadsOf(runtime),
            Tasks = TasksOf(runtime, camera),
            Switches = SwitchesOf(runtime, camera),
            WireRuns = WireRunsOf(runtime, camera),
            WireEnds = WireEndsOf(runtime, camera),
            Appliances = AppliancesOf(runtime, camera),
            Parts = PartsOf(runtime, camera),
            Furniture = FurnitureOf(runtime),
        };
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

    private static GameRecord GameOf()
    {
        GameManager? gm = GameManager.HasInstance ? GameManager.Instance : null;
        var gc = gm?.GC;
        var alive = gc.IsAlive();
        var save = SaveData.Instance;
        return new GameRecord
        {
            State = gm?.CurrentGameState.ToString() ?? "",
            Mode = gm?.CurrentGameMode.ToString() ?? "",
            CurrentLevel = gm?.CurrentLevel ?? 0,
            CurrentPlayer = gm?.CurrentPlayer ?? 0,
            HouseSelected = gm?.HouseSelected ?? false,
            TaskSelected = gm?.TaskSelected ?? false,
            InCar = alive && gc!.PlayerInsideCar,
            CompletedObjectives = alive ? gc!.CompletedObjectives : 0,
            TotalObjectives = alive ? gc!.TotalObjectives : 0,
            ReachBackShop = alive && gc!.ReachBackShopMsg is { ActiveInHierarchy: true },
            FuseWarning = alive && gc!.FuseBoxWarningMsgObj is { ActiveInHierarchy: true },
            Level = save?.Level ?? 0,
            Coins = save?.Coins ?? 0,
            Lives = PlayerHealthSystem.playerHealth is { } health && health.IsAlive() ? health.remainingLife : 0,
        };
    }

    // The widgets that take a click now, with whether a press at the middle reaches each (nothing in front of it).
    private static List<Widget> Widgets(Runtime runtime)
    {
        var ui = runtime.Ui;
        var list = new List<Widget>();
        Selectables.Clear();
        runtime.FindObjectsOfType(Selectables);
        foreach (var s in Selectables)
        {
            if (!s.IsInteractableInHierarchy) continue;
            var rect = ui.GetScreenRect(s.GameObject);
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            var label = s.GameObject.GetComponentInChildren<UiText>();
            list.Add(new Widget(s.GameObject.Name, PathOf(s.GameObject.Transform), s.GetType().Name,
                label is not null && label.Text.Length > 0 ? Clip(label.Text) : null, RectOf(rect), ui.HitSelectable(rect.Center) == s));
        }
        Selectables.Clear();
        return list;
    }

    private static List<TextItem> TextsOf(Runtime runtime)
    {
        var ui = runtime.Ui;
        var list = new List<TextItem>();
        Texts.Clear();
        runtime.FindObjectsOfType(Texts);
        foreach (var t in Texts)
        {
            if (!t.Enabled || t.Text.Length == 0 || t.Color.A <= 0.01f || Faded(t.Transform)) continue;
            var rect = ui.GetScreenRect(t.GameObject);
            if (rect.Right < 0f || rect.Bottom < 0f || rect.X > runtime.Screen.Width || rect.Y > runtime.Screen.Height) continue;
            list.Add(new TextItem(t.GameObject.Name, Clip(t.Text), RectOf(rect)));
        }
        Texts.Clear();
        return list;
    }

    // A text under a canvas group faded out is not on screen.
    private static bool Faded(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0.01f }) return true;
        return false;
    }

    private static View? ViewOf(Camera? camera) => camera is null ? null
        : new View(camera.GameObject.Name, ProbeVector.Of(camera.Transform.Position), ProbeVector.Of(camera.Transform.Forward), camera.FieldOfView);

    private static string PathOf(Transform t)
    {
        var sb = new StringBuilder(t.GameObject.Name);
        for (var p = t.Parent; p is not null; p = p.Parent) sb.Insert(0, p.GameObject.Name + "/");
        return sb.ToString();
    }

    private static string Clip(string text) => text.Length <= 120 ? text : text[..120];

    private static float[] RectOf(PixelRect r) => ProbeVector.Rect(r.X, r.Y, r.Width, r.Height);
}
