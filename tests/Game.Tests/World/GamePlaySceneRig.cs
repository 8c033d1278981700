using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Mediation.Core;
using Game.Tests.Support;
using Game.World;

namespace Game.Tests.World;

/// <summary>
/// The real "GamePlay" scene (controller, HUD, town, jobs) in the headless host at 60 frames per second, with a
/// scripted player that works only the on-screen controls: the named axes and buttons, and pointer clicks on widgets.
/// </summary>
internal sealed class GamePlaySceneRig : IDisposable
{
    /// <param name="level">The level handed over by <paramref name="from"/>; a direct start runs the scene's own start level.</param>
    /// <param name="seed">Seed of the scene's random draws.</param>
    /// <param name="save">The save the game starts on; a fresh one when none.</param>
    /// <param name="from">The scene the level is entered from (a menu hands over <paramref name="level"/>); a direct start when none.</param>
    public GamePlaySceneRig(int level = 2, int seed = 7, SaveData? save = null, Scenes? from = null)
    {
        Game = new GameTestRuntime();
        if (save is not null) SaveData.Instance = save;
        Game.UseShippedSettings(logs: false);
        Runtime.Random = new SeededRandom(seed);
        Runtime.Scenes.Register("GamePlay", GamePlayScene.Build);
        Runtime.Scenes.Register("LoadingScreen", static _ => { });
        Runtime.Scenes.Register("MainMenu", static _ => { });
        Runtime.Scenes.BackgroundLoadSeconds = 0f;
        Host = new HeadlessHost(Runtime);
        var gm = GameManager.Instance;
        gm.CurrentLevel = level;
        if (from is { } entered)
        {
            gm.SessionStartScene = entered;
            gm.CurrentGameMode = GameMode.LevelMode;
        }
        var px = Plexa.Instance!;
        px.isInitiated = true;
        px.isInitialized = true;
        // The overlay's first fade-in (the one a splash would show) ends before the level's briefing pauses the game.
        Seconds(3);
        Runtime.Scenes.LoadImmediately("GamePlay");
        Frames(2);
    }

    public GameTestRuntime Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host { get; }
    public Controls Controls => Runtime.Controls;
    public GameManager Gm => GameManager.Instance;
    public Orl_GameController Gc => Gm.GC!;
    public GameObject Player => Gc.PlayerObject!;
    public GameObject Car => Gc.CarObj!;

    public void Frames(int n) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    public static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    /// <summary>Clicks a widget with the pointer, as a player would.</summary>
    public void Click(UiButton button)
    {
        var centre = Runtime.Ui.GetScreenRect(button.GameObject).Center;
        Runtime.Input.PointerPosition = centre;
        Runtime.Input.SetMouse(MouseButton.Left, true);
        Frames(1);
        Runtime.Input.SetMouse(MouseButton.Left, false);
        Frames(1);
    }

    /// <summary>The shown button whose label reads <paramref name="label"/>.</summary>
    public UiButton ButtonLabelled(string label)
    {
        var buttons = new List<UiButton>();
        Runtime.FindObjectsOfType(buttons);
        return buttons.First(b => b.GameObject.ActiveInHierarchy && b.GameObject.GetComponentInChildren<UiText>()?.Text == label);
    }

    /// <summary>Taps a named on-screen button for one frame.</summary>
    public void Tap(string button)
    {
        Controls.Tap(button);
        Frames(1);
    }

    /// <summary>Walks with the joystick and turns with the look pad until within <paramref name="reach"/> of the target.</summary>
    public bool WalkTo(Vector3 target, float reach = 0.4f, int maxFrames = 60 * 40)
    {
        var fpc = Player.GetComponent<Game.World.Player.FirstPersonController>()!;
        for (var i = 0; i < maxFrames; i++)
        {
            var p = Player.Transform.Position;
            var to = new Vector2(target.X - p.X, target.Z - p.Z);
            if (to.Length() < reach)
            {
                Controls.SetAxis("Joystick", Vector2.Zero);
                Controls.SetAxis("Touchpad", Vector2.Zero);
                Frames(1);
                return true;
            }
            var error = HeadingError(Player.Transform.Forward, to);
            // Look-pad units turn the view a degree each; a positive drag turns to the screen's right.
            Controls.SetAxis("Touchpad", new Vector2(Math.Clamp(error, -6f, 6f) / fpc.lookSensitivity, 0f));
            Controls.SetAxis("Joystick", new Vector2(0f, MathF.Abs(error) < 30f ? 1f : 0f));
            Frames(1);
        }
        Controls.SetAxis("Joystick", Vector2.Zero);
        Controls.SetAxis("Touchpad", Vector2.Zero);
        return false;
    }

    /// <summary>Drives along the polyline <paramref name="route"/> with the joystick (pure pursuit), stopping at its last point.</summary>
    public bool DriveRoute(IReadOnlyList<Vector3> route, int maxFrames = 60 * 120)
    {
        var car = Car.GetComponent<Game.World.Car.CarController>()!;
        var segment = 0;
        const float lookahead = 7f;
        for (var i = 0; i < maxFrames; i++)
        {
            var p = Flat(Car.Transform.Position);
            var end = Flat(route[^1]);
            var left = Vector2.Distance(p, end);
            if (segment == route.Count - 2 && left < 1.2f || left < 0.6f)
            {
                Controls.SetAxis("Joystick", new Vector2(0f, car.Speed > 0.05f ? -1f : 0f));
                Frames(1);
                if (MathF.Abs(car.Speed) < 0.05f)
                {
                    Controls.SetAxis("Joystick", Vector2.Zero);
                    Frames(1);
                    return true;
                }
                continue;
            }
            // Advance past segments whose end the car has passed, then aim a little ahead along the path.
            while (segment < route.Count - 2 && Progress(p, route[segment], route[segment + 1]) >= 1f) segment++;
            var a = Flat(route[segment]);
            var b = Flat(route[segment + 1]);
            var t = Progress(p, route[segment], route[segment + 1]);
            var target = Ahead(route, segment, a + (b - a) * t, lookahead);
            var error = HeadingError(Car.Transform.Forward, target - p);
            var remaining = RemainingLength(route, segment, a + (b - a) * t);
            var wanted = MathF.Min(MathF.Abs(error) > 20f ? 5f : 10f, MathF.Max(1.5f, remaining * 0.7f));
            var throttle = car.Speed < wanted ? 1f : car.Speed > wanted + 0.8f ? -0.7f : 0f;
            Controls.SetAxis("Joystick", new Vector2(Math.Clamp(error / 15f, -1f, 1f), throttle));
            Frames(1);
        }
        Controls.SetAxis("Joystick", Vector2.Zero);
        return false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Progress(Vector2 p, Vector3 from, Vector3 to)
    {
        var a = Flat(from);
        var d = Flat(to) - a;
        return Math.Clamp(Vector2.Dot(p - a, d) / MathF.Max(d.LengthSquared(), 1e-6f), 0f, 1f);
    }

    private static Vector2 Ahead(IReadOnlyList<Vector3> route, int segment, Vector2 from, float distance)
    {
        var here = from;
        for (var s = segment; s < route.Count - 1; s++)
        {
            var b = Flat(route[s + 1]);
            var length = Vector2.Distance(here, b);
            if (length >= distance) return here + (b - here) * (distance / length);
            distance -= length;
            here = b;
        }
        return Flat(route[^1]);
    }

    private static float RemainingLength(IReadOnlyList<Vector3> route, int segment, Vector2 from)
    {
        var total = 0f;
        var here = from;
        for (var s = segment; s < route.Count - 1; s++)
        {
            var b = Flat(route[s + 1]);
            total += Vector2.Distance(here, b);
            here = b;
        }
        return total;
    }

    /// <summary>Signed degrees to turn towards <paramref name="to"/>; positive means towards the screen's right.</summary>
    private static float HeadingError(Vector3 forward, Vector2 to)
    {
        var f = new Vector2(forward.X, forward.Z);
        var angleF = MathF.Atan2(f.X, f.Y);
        var angleT = MathF.Atan2(to.X, to.Y);
        var d = (angleT - angleF) * 180f / MathF.PI;
        d = ((d % 360f) + 540f) % 360f - 180f;
        // Yaw grows towards +X, the screen's right.
        return d;
    }

    public void Dispose() => Game.Dispose();
}
