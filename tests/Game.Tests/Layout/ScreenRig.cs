using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Framework;
using Game.Menus.Native;
using Game.SceneSetup;
using Game.Tests.Support;

namespace Game.Tests.Layout;

/// <summary>
/// The game's scenes on a headless host at a chosen screen size, measuring text with the window's own font file, so
/// what the UI lays out here is what the window draws.
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    public const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public ScreenRig(int width, int height)
    {
        Game = new GameTestRuntime();
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        // Without the font file the estimate is kept wide, so a check still errs towards reporting.
        Runtime.Ui.TextMeasurer = (ITextMeasurer?)FontFileMeasurer.TryLoad(FontPath) ?? new FixedAdvanceTextMeasurer { Advance = 0.62f };
        Runtime.Random = new SeededRandom(7);
        Runtime.MakeCurrent();
        GameScenes.RegisterAll(Runtime);
        Runtime.Scenes.BackgroundLoadSeconds = 0f;
        Runtime.Prefs.SetInt(DesktopLocalNotifications.PermissionKey, (int)NotificationPermission.Authorized);
        // As in the window: a keyboard and a mouse, so the on-screen sticks stay away.
        Runtime.Input.ActiveDevice = InputDevice.KeyboardMouse;
        Host = new HeadlessHost(Runtime);
        SaveData.Instance = new SaveData { Level = 5 };
        _ = global::Game.Framework.Core.GameManager.Instance;
        Seconds(1);
    }

    public GameTestRuntime Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host { get; }

    public void Frames(int n = 1) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Start(string scene, double settle = 1.5)
    {
        Runtime.Scenes.LoadImmediately(scene);
        Seconds(settle);
    }

    public GameObject Object(string name) => Runtime.FindByName(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public void Click(UiButton button)
    {
        Frames(1);
        Runtime.Input.PointerPosition = Runtime.Ui.GetScreenRect(button.GameObject).Center;
        Runtime.Input.SetMouse(MouseButton.Left, true);
        Frames(1);
        Runtime.Input.SetMouse(MouseButton.Left, false);
        Frames(1);
    }

    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Frames(1);
        Runtime.Input.SetKey(key, false);
        Frames(1);
    }

    public void Dispose() => Game.Dispose();
}
