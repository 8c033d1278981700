using Engine.Desktop.Hosting;
using Game.Menus.Native;

namespace Desktop;

/// <summary>The game's clipboard in the window: the system clipboard, with a copy in memory for when the window is gone.</summary>
public sealed class WindowClipboard : IClipboard
{
    private readonly MemoryClipboard _fallback = new();

    /// <inheritdoc />
    public string? GetText() => SystemClipboard.GetText() ?? _fallback.GetText();

    /// <inheritdoc />
    public void SetText(string text)
    {
        _fallback.SetText(text);
        SystemClipboard.SetText(text);
    }
}
