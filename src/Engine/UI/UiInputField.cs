using Engine.Input;

namespace Engine.UI;

/// <summary>
/// A one-line text entry: a click focuses it, typed characters are appended up to <see cref="CharacterLimit"/>,
/// Backspace removes the last one, Enter or a click elsewhere ends editing. A caret is drawn after the text while focused.
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private string _text = "";
    private UiText? _textComponent;
    private UiGraphic? _placeholder;

    /// <summary>Shows the text.</summary>
    public UiText? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Refresh();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public UiGraphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Caret colour.</summary>
    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    /// <summary>Caret width in reference pixels.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Raised with the new text whenever it changes.</summary>
    public Notification<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends (Enter, a click elsewhere, or losing focus).</summary>
    public Notification<string> OnEndEdit { get; } = new();

    /// <summary>Whether typing goes into this field.</summary>
    public bool IsFocused => Runtime.Ui.FocusedInput == this;

    /// <summary>The text (cut to the limit); setting a different one raises <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set => Set(value, true);
    }

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => Set(value, false);

    /// <summary>Takes the keyboard when the field is usable.</summary>
    public void Focus()
    {
        if (IsInteractableInHierarchy) Runtime.Ui.SetFocus(this);
    }

    /// <summary>Gives the keyboard back, ending the edit.</summary>
    public void Blur()
    {
        if (IsFocused) Runtime.Ui.SetFocus(null);
    }

    /// <inheritdoc />
    protected internal override void Awake() => Refresh();

    internal override void PointerDown(UiSystem ui, System.Numerics.Vector2 pixel) => Focus();

    /// <summary>Applies this frame's typing.</summary>
    internal void HandleTyping(InputState input)
    {
        var text = _text;
        var typed = input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (char.IsControl(c)) continue;
            // A pair of surrogates is one character to the reader: both fit or neither does.
            var units = char.IsHighSurrogate(c) ? 2 : 1;
            if (CharacterLimit > 0 && text.Length + units > CharacterLimit) break;
            text += c;
        }
        if (input.IsKeyDown(Key.Backspace) && text.Length > 0)
        {
            var cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
            text = text[..^cut];
        }
        Set(text, true);
        if (input.IsKeyDown(Key.Enter)) Blur();
    }

    internal void RaiseEndEdit() => OnEndEdit.Raise(_text);

    private void Set(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..(char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit)];
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        Refresh();
        if (notify) OnValueChanged.Raise(value);
    }

    private void Refresh()
    {
        if (_textComponent is not null) _textComponent.Text = _text;
        if (_placeholder is not null) _placeholder.Enabled = _text.Length == 0;
    }
}
