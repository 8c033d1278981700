using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Menus.Native;
using Game.Tests.Support;

namespace Game.Tests.Menus;

/// <summary>A game test runtime stepped by a headless host, with pointer clicks and the native dialog at hand.</summary>
internal sealed class MenuRig : IDisposable
{
    public MenuRig(IRandomSource? random = null)
    {
        Game = new GameTestRuntime();
        if (random is not null) Runtime.Random = random;
        Runtime.MakeCurrent();
        Host = new HeadlessHost(Runtime);
    }

    public GameTestRuntime Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host { get; }

    public void Frames(int n = 1) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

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

    /// <summary>Clicks at the centre of <paramref name="widget"/> with the pointer, as a player would.</summary>
    public void Click(Component widget)
    {
        Frames(1); // lay out anything built since the last frame
        var at = Runtime.Ui.GetScreenRect(widget.GameObject).Center;
        ClickAt(at);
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

    public void Dispose() => Game.Dispose();
}
