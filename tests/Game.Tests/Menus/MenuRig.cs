using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Framework;
using Game.Menus.Native;
using Game.SceneSetup;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>
/// The game's scenes on a headless host stepping 1/60 s per frame, with pointer clicks, the native dialog at hand and
/// the notification permission already answered (so no prompt covers the menus unless a test asks for it).
/// </summary>
internal sealed class MenuRig : IDisposable
{
    /// <summary>Creates the rig; <paramref name="root"/> starts on an earlier run's folder (the caller deletes it).</summary>
    public MenuRig(IRandomSource? random = null, bool answerPermission = true, string? root = null)
    {
        Game = new GameTestRuntime(root: root);
        if (random is not null) Runtime.Random = random;
        Runtime.MakeCurrent();
        GameScenes.RegisterAll(Runtime);
        Runtime.Scenes.BackgroundLoadSeconds = 0f;
        if (answerPermission) Runtime.Prefs.SetInt(DesktopLocalNotifications.PermissionKey, (int)NotificationPermission.Authorized);
        Host = new HeadlessHost(Runtime);
    }

    public GameTestRuntime Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host { get; }
    public string ActiveScene => Runtime.Scenes.Active.Name;

    public void Frames(int n = 1) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Uses a save record with the given progress instead of loading one from disk.</summary>
    public SaveData Save(Action<SaveData>? change = null)
    {
        var save = new SaveData();
        change?.Invoke(save);
        SaveData.Instance = save;
        return save;
    }

    /// <summary>Creates the game record (and with it the fade overlay) and waits for the overlay's first fade-in to end.</summary>
    public MenuRig Boot()
    {
        _ = global::Game.Framework.Core.GameManager.Instance;
        Seconds(1);
        return this;
    }

    /// <summary>Loads <paramref name="scene"/> at once, the way a host starts one, and waits for the fade-in to end.</summary>
    public MenuRig Start(string scene)
    {
        Runtime.Scenes.LoadImmediately(scene);
        Seconds(1);
        return this;
    }

    public void RunUntilScene(string scene, double maxSeconds = 20) =>
        Assert.True(Host.RunUntil(() => ActiveScene == scene, (long)(maxSeconds * 60)), $"never reached {scene}; still in {ActiveScene}");

    /// <summary>The object named <paramref name="name"/> in the loaded scenes.</summary>
    public GameObject Object(string name) => Runtime.FindByName(name) ?? throw new InvalidOperationException($"No object '{name}'.");

    public UiButton Button(string name) => Object(name).GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{name}' is no button.");

    /// <summary>The alert on screen, or none.</summary>
    public NativeAlert? Alert => AlertDialogView.Find()?.Current;

    /// <summary>Every alert shown so far.</summary>
    public IReadOnlyList<NativeAlert> Alerts => (IReadOnlyList<NativeAlert>?)AlertDialogView.Find()?.History ?? [];

    /// <summary>Presses a button of the alert on screen with the pointer.</summary>
    public void PressAlert(string label)
    {
        var view = AlertDialogView.Find() ?? throw new InvalidOperationException("No alert was ever shown.");
        foreach (var b in view.Buttons)
            if (b.GetComponentInChildren<UiText>()?.Text == label)
            {
                Click(b);
                return;
            }
        throw new InvalidOperationException($"The alert on screen has no button '{label}'.");
    }

    /// <summary>Clicks the button named <paramref name="name"/> with the pointer.</summary>
    public void Click(string name) => Click(Button(name));

    /// <summary>Clicks at the centre of <paramref name="widget"/> with the pointer, as a player would.</summary>
    public void Click(Component widget)
    {
        Frames(1); // lay out anything built since the last frame
        ClickAt(Runtime.Ui.GetScreenRect(widget.GameObject).Center);
    }

    public void ClickAt(Vector2 pixel)
    {
        Runtime.Input.PointerPosition = pixel;
        Runtime.Input.SetMouse(MouseButton.Left, true);
        Frames(1);
        Runtime.Input.SetMouse(MouseButton.Left, false);
        Frames(1);
    }

    public bool LogContains(string text) => Runtime.Log.Contains(text);

    /// <summary>Names of the one-shot and music clips played so far.</summary>
    public List<string> Played()
    {
        var names = new List<string>();
        foreach (var p in Runtime.Audio.PlayedClips) names.Add(p.Clip.Name);
        return names;
    }

    public void Dispose() => Game.Dispose();
}
