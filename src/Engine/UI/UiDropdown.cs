namespace Engine.UI;

/// <summary>
/// A choice among text options: a click opens a list under it (above when there is no room below), a click on an
/// option picks it and closes the list, a click anywhere else closes it. The list is drawn by the UI system on top of
/// the drop-down's canvas, with no objects of its own.
/// </summary>
public sealed class UiDropdown : UiSelectable
{
    private int _value;

    /// <summary>The option texts, in list order.</summary>
    public List<string> Options { get; } = [];

    /// <summary>Raised with the new index whenever it changes.</summary>
    public Notification<int> OnValueChanged { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public UiText? CaptionText { get; set; }

    /// <summary>Height of one list row in reference pixels.</summary>
    public float ItemHeight { get; set; } = 36f;

    /// <summary>Font size of the list rows in reference pixels.</summary>
    public float ItemFontSize { get; set; } = 22f;

    /// <summary>Background of the open list.</summary>
    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.14f, 0.96f);

    /// <summary>Row colour under the pointer.</summary>
    public Color ItemHoverColor { get; set; } = new(0.3f, 0.45f, 0.8f);

    /// <summary>Row colour of the chosen option.</summary>
    public Color SelectedItemColor { get; set; } = new(0.22f, 0.22f, 0.26f);

    /// <summary>Text colour of the rows.</summary>
    public Color ItemTextColor { get; set; } = Color.White;

    /// <summary>Whether the list is open.</summary>
    public bool IsOpen => Runtime.Ui.OpenDropdown == this;

    /// <summary>The chosen index, clamped to the options; setting a different one raises <see cref="OnValueChanged"/>.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The chosen option's text, or empty without options.</summary>
    public string SelectedText => _value < Options.Count ? Options[_value] : "";

    /// <summary>Sets the index without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>Appends options.</summary>
    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>Removes every option.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption (call after changing <see cref="Options"/> directly).</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null) CaptionText.Text = SelectedText;
    }

    /// <summary>Opens the list when the drop-down is usable.</summary>
    public void Show()
    {
        if (IsInteractableInHierarchy) Runtime.Ui.OpenDropdown = this;
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (IsOpen) Runtime.Ui.OpenDropdown = null;
    }

    /// <summary>Picks option <paramref name="index"/> as a player would (the drop-down must be usable) and closes the list.</summary>
    public bool Select(int index)
    {
        if (!IsInteractableInHierarchy || index < 0 || index >= Options.Count) return false;
        Value = index;
        Hide();
        return true;
    }

    /// <inheritdoc />
    protected internal override void Awake() => RefreshShownValue();

    internal override void PointerClick(UiSystem ui)
    {
        if (IsOpen) Hide();
        else Show();
    }

    /// <summary>Screen rectangle of row <paramref name="index"/> of the list given the drop-down's rectangle and scale.</summary>
    internal PixelRect ItemRect(in UiNode node, int screenHeight, int index)
    {
        var r = node.Rect;
        var h = ItemHeight * node.K * node.Scale.Y;
        var total = h * Options.Count;
        var top = r.Bottom + total <= screenHeight || r.Y - total < 0 ? r.Bottom : r.Y - total;
        return new PixelRect(r.X, top + index * h, r.Width, h);
    }

    private void Set(int value, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Raise(v);
    }
}
