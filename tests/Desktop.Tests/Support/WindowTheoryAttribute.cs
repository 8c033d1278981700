namespace Desktop.Tests.Support;

/// <summary>A table of window tests: skipped like <see cref="WindowFactAttribute"/> where Xvfb is missing outside CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualScreen.InCi) return;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) Skip = "Window tests run under Xvfb on Linux; skipped outside CI.";
        else if (VirtualScreen.XvfbPath is null) Skip = "Xvfb is not installed (apt-get install -y xvfb); window tests skipped outside CI.";
    }
}
