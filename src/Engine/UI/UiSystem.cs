namespace Engine.UI;

/// <summary>
/// Canvases, layout, pointer hit testing and the draw list. Once per frame, before physics, it reads the pointer and
/// keyboard from <see cref="Runtime.Input"/> and drives the widgets; the host asks it for a draw list after the frame.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<UiSelectable> _selectables = [];
    private readonly List<UiHoldButton> _holdButtons = [];
    private long _canvasOrder;
    private ITextMeasurer _measurer = new FixedAdvanceTextMeasurer();

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Measures text for wrapping and alignment; the desktop host sets its font's metrics, the default estimates.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set => _measurer = value ?? new FixedAdvanceTextMeasurer();
    }

    /// <summary>Whether the pointer was over a graphic that catches it (or an open list) this frame; world input should then ignore clicks.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The widget under the pointer this frame, or none.</summary>
    public UiSelectable? Hovered { get; private set; }

    /// <summary>The widget the pointer went down on and still holds, or none.</summary>
    public UiSelectable? Pressed { get; private set; }

    /// <summary>The text field that typing goes into, or none.</summary>
    public UiInputField? FocusedInput { get; private set; }

    /// <summary>The drop-down whose list is open, or none (only one is open at a time).</summary>
    public UiDropdown? OpenDropdown { get; internal set; }

    /// <summary>Every live canvas, in creation order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Canvas canvas:
                canvas.Order = _canvasOrder++;
                _canvases.Add(canvas);
                break;
            case UiSelectable s:
                _selectables.Add(s);
                if (s is UiHoldButton hold) _holdButtons.Add(hold);
                break;
        }
    }

    internal void RemoveDestroyed()
    {
        _canvases.RemoveAll(static c => c.IsDestroyed);
        _selectables.RemoveAll(static s => s.IsDestroyed);
        _holdButtons.RemoveAll(static h => h.IsDestroyed);
        if (Pressed is not null && Pressed.IsDestroyed) Pressed = null;
        if (Hovered is not null && Hovered.IsDestroyed) Hovered = null;
        if (FocusedInput is not null && FocusedInput.IsDestroyed) FocusedInput = null;
        if (OpenDropdown is not null && OpenDropdown.IsDestroyed) OpenDropdown = null;
    }

    /// <summary>Moves keyboard focus; the field that loses it ends its edit.</summary>
    internal void SetFocus(UiInputField? field)
    {
        if (FocusedInput == field) return;
        var old = FocusedInput;
        FocusedInput = field;
        old?.RaiseEndEdit();
    }
}
