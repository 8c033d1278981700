using Raylib_cs;

namespace Engine.Desktop.Hosting;

/// <summary>The window system's clipboard, reachable only while the window is open (it answers nothing and stores nothing otherwise).</summary>
public static class SystemClipboard
{
    /// <summary>Whether the window is open, so the clipboard can be reached.</summary>
    public static bool IsAvailable => Raylib.IsWindowReady();

    /// <summary>Puts <paramref name="text"/> on the clipboard; returns whether it could.</summary>
    public static bool SetText(string text)
    {
        if (!IsAvailable) return false;
        Raylib.SetClipboardText(text ?? "");
        return true;
    }

    /// <summary>The clipboard's text, or none when the window is closed or the clipboard holds no text.</summary>
    public static string? GetText() => IsAvailable ? Raylib.GetClipboardText_() : null;
}
