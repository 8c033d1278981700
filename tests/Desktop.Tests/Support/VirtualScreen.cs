using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>
/// An Xvfb virtual screen started for one test on a display number of its own choosing (Xvfb picks a free one and
/// reports it), and killed with the test.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _process;

    private VirtualScreen(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value, such as ":3".</summary>
    public string Display { get; }

    /// <summary>Whether the CI environment asks for every window test to run.</summary>
    public static bool InCi =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
        || Environment.GetEnvironmentVariable("CI") == "1";

    public static string? XvfbPath => FindOnPath("Xvfb");

    public static string? XdotoolPath => FindOnPath("xdotool");

    public static VirtualScreen Start(int width = 1280, int height = 720)
    {
        var xvfb = XvfbPath ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install -y xvfb); window tests need it.");
        var info = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: Xvfb chooses a free display number itself and writes it to its standard output once ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        return new VirtualScreen(process, ":" + number);
    }

    /// <summary>Runs xdotool on this screen and returns its standard output.</summary>
    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo(XdotoolPath ?? throw new InvalidOperationException("xdotool is not installed (apt-get install -y xdotool)."))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = Display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30))) p.Kill();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>
/// A test that needs a virtual screen (and xdotool when asked). Outside CI it is skipped, with the reason, where the
/// tools are missing; in CI (CI=true) it always runs, so a missing tool fails it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (VirtualScreen.InCi) return;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) Skip = "Window tests run under Xvfb on Linux; skipped outside CI.";
        else if (VirtualScreen.XvfbPath is null) Skip = "Xvfb is not installed (apt-get install -y xvfb); window tests skipped outside CI.";
        else if (needsXdotool && VirtualScreen.XdotoolPath is null) Skip = "xdotool is not installed (apt-get install -y xdotool); skipped outside CI.";
    }
}
