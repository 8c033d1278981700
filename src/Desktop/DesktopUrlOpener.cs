using System.Diagnostics;
using Engine;
using Game.Config;

namespace Desktop;

/// <summary>
/// Opens links in the system browser: only absolute http and https addresses, handed to the desktop's opener as one
/// argument and never through a shell, so a link cannot become a command. Anything else is logged and dropped.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly EngineLog _log;
    private readonly Func<ProcessStartInfo, bool> _launch;

    /// <summary>Creates an opener that logs to <paramref name="log"/>; <paramref name="launch"/> replaces starting the process (tests).</summary>
    public DesktopUrlOpener(EngineLog log, Func<ProcessStartInfo, bool>? launch = null)
    {
        _log = log;
        _launch = launch ?? Launch;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address with a host and nothing a command line could misread.</summary>
    public static bool IsOpenable(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (var ch in url)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The command that opens <paramref name="uri"/> on this platform: the opener and the address as its single argument.</summary>
    public static ProcessStartInfo CommandFor(Uri uri)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <inheritdoc />
    public void Open(string url)
    {
        if (!IsOpenable(url, out var uri))
        {
            _log.Warning($"Link not opened (only absolute http or https addresses are): {Printable(url)}");
            return;
        }
        var command = CommandFor(uri!);
        if (_launch(command)) _log.Info($"Opened {uri!.AbsoluteUri}");
        else _log.Warning($"Link could not be opened ({command.FileName} did not start): {uri!.AbsoluteUri}");
    }

    private static bool Launch(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The link as a log can show it: control characters escaped, long ones cut.</summary>
    private static string Printable(string? url)
    {
        if (url is null) return "(none)";
        var shown = url.Length > 200 ? url[..200] + "..." : url;
        var sb = new System.Text.StringBuilder(shown.Length + 2).Append('\'');
        foreach (var ch in shown) sb.Append(char.IsControl(ch) ? $"\\u{(int)ch:x4}" : ch.ToString());
        return sb.Append('\'').ToString();
    }
}
