namespace Game.Menus.Native;

/// <summary>The system clipboard; the desktop program installs one that reaches the window system's.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or none.</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard.</summary>
    void SetText(string text);
}

/// <summary>A clipboard held in memory, used headless and until a host installs the real one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    /// <inheritdoc />
    public string? GetText() => _text;

    /// <inheritdoc />
    public void SetText(string text) => _text = text;
}
