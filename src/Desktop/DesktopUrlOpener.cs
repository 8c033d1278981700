using System.Diagnostics;
using Engine;
using Game.Config;

namespace Desktop;

/// <summary>
/// Opens links in the system browser: only absolute http and https addresses, handed to the desktop's opener as one
/// argument and never through a shell, so a link cannot become a command. Anything else is logged and dropped. An
/// opener that starts and then exits with a failure is reported through <see cref="FailedLater"/>.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly EngineLog _log;
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly string _program;
    private readonly Action<Action> _mainThread;

    /// <summary>
    /// Creates an opener that logs to <paramref name="log"/>; <paramref name="launch"/> replaces starting the process
    /// (tests), <paramref name="program"/> the platform's opener command, and <paramref name="mainThread"/> runs what an
    /// opener's exit reports on the game's thread (none: at once, on the thread that saw the exit).
    /// </summary>
    public DesktopUrlOpener(EngineLog log, Func<ProcessStartInfo, bool>? launch = null, string? program = null, Action<Action>? mainThread = null)
    {
        _log = log;
        _launch = launch ?? Launch;
        _program = program ?? DefaultProgram;
        _mainThread = mainThread ?? (static work => work());
    }

    /// <summary>The platform's command that opens a link in the browser.</summary>
    public static string DefaultProgram => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Hears a link whose opener started and then exited with a failure.</summary>
    public Action<string>? FailedLater { get; init; }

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
    public static ProcessStartInfo CommandFor(Uri uri) => CommandFor(DefaultProgram, uri);

    private static ProcessStartInfo CommandFor(string program, Uri uri)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (!IsOpenable(url, out var uri))
        {
            _log.Warning($"Link not opened (only absolute http or https addresses are): {Printable(url)}");
            return false;
        }
        var command = CommandFor(_program, uri!);
        if (_launch(command))
        {
            _log.Info($"Opened {uri!.AbsoluteUri}");
            return true;
        }
        _log.Warning($"Link could not be opened ({command.FileName} did not start): {uri!.AbsoluteUri}");
        return false;
    }

    private bool Launch(ProcessStartInfo info)
    {
        try
        {
            var process = Process.Start(info);
            if (process is null) return false;
            // The opener hands the link to a browser and exits; a failure exit means no browser took it.
            var link = info.ArgumentList[0];
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                var code = process.ExitCode;
                process.Dispose();
                if (code == 0) return;
                _mainThread(() =>
                {
                    _log.Warning($"Link could not be opened ({info.FileName} exited with {code}): {link}");
                    FailedLater?.Invoke(link);
                });
            };
            return true;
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
