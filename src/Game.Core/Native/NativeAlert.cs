namespace Game.Menus.Native;

/// <summary>
/// A modal alert as the phone's dialog service builds one: a title, a message and buttons with callbacks.
/// <see cref="Show"/> hands it to <see cref="NativeServices.Alerts"/>.
/// </summary>
public sealed class NativeAlert
{
    private readonly List<AlertButton> _buttons = [];

    /// <summary>Creates an alert with <paramref name="title"/> and <paramref name="message"/> and no buttons yet.</summary>
    public NativeAlert(string title, string message)
    {
        Title = title ?? "";
        Message = message ?? "";
    }

    /// <summary>The title line.</summary>
    public string Title { get; }

    /// <summary>The message below the title.</summary>
    public string Message { get; }

    /// <summary>The buttons in the order they were added.</summary>
    public IReadOnlyList<AlertButton> Buttons => _buttons;

    /// <summary>Adds a button that runs <paramref name="onPressed"/> after the alert closes.</summary>
    public NativeAlert AddButton(string label, Action? onPressed = null)
    {
        _buttons.Add(new AlertButton(label, onPressed));
        return this;
    }

    /// <summary>Adds the cancel button.</summary>
    public NativeAlert AddCancelButton(string label, Action? onPressed = null)
    {
        _buttons.Add(new AlertButton(label, onPressed, IsCancel: true));
        return this;
    }

    /// <summary>Shows the alert (or queues it behind the one on screen).</summary>
    public void Show() => NativeServices.Alerts.Present(this);
}
