namespace Engine.Desktop.Hosting;

/// <summary>Decides, before any native call, whether a window can be opened at all.</summary>
public static class DisplayCheck
{
    /// <summary>The line printed when there is no display.</summary>
    public const string NoDisplayMessage = "No display found: set DISPLAY or run with --headless";

    /// <summary>The exit code of a program that found no display.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Whether this process can reach a display (on Linux: DISPLAY or WAYLAND_DISPLAY is set).</summary>
    public static bool HasDisplay() => HasDisplay(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    /// <summary>The same decision with the platform and environment given, for tests.</summary>
    public static bool HasDisplay(bool unixDesktop, Func<string, string?> environment)
    {
        if (!unixDesktop) return true;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
