namespace Engine.UI;

/// <summary>An on/off switch that flips on click and shows its mark graphic while on.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn;

    /// <summary>The mark shown while on (enabled and disabled with the state).</summary>
    public UiGraphic? Graphic { get; set; }

    /// <summary>Raised with the new state whenever it changes.</summary>
    public Notification<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting a different one raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Raise(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Graphic is not null) Graphic.Enabled = value;
    }

    /// <summary>Flips the state from code, with the same checks as a real click.</summary>
    public bool Click()
    {
        if (!IsInteractableInHierarchy) return false;
        IsOn = !IsOn;
        return true;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }

    internal override void PointerClick(UiSystem ui) => Click();
}
