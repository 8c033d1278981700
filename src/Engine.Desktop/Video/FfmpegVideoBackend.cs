using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Engine.Desktop.Video;

/// <summary>
/// Decodes videos by running the system's ffmpeg as a child process with a fixed argument list (never a shell) and
/// reading raw RGBA frames from its output pipe; ffprobe gives size, rate and length first. Only absolute file paths
/// and http/https addresses are opened, and ffmpeg is limited to those protocols.
/// </summary>
public sealed class FfmpegVideoBackend : IVideoBackend
{
    /// <summary>Widest frame decoded; wider videos are scaled down to it.</summary>
    public const int MaxWidth = 640;

    private const string Protocols = "file,http,https,tcp,tls,crypto";

    private FfmpegVideoBackend(string ffmpeg, string ffprobe)
    {
        FfmpegPath = ffmpeg;
        FfprobePath = ffprobe;
    }

    /// <inheritdoc />
    public string Name => "ffmpeg";

    /// <summary>The ffmpeg program in use.</summary>
    public string FfmpegPath { get; }

    /// <summary>The ffprobe program in use.</summary>
    public string FfprobePath { get; }

    /// <summary>The decoder when ffmpeg and ffprobe are on the path; otherwise the time-only player, with one log line.</summary>
    public static IVideoBackend CreateOrFallback(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var ffmpeg = FindOnPath("ffmpeg");
        var ffprobe = FindOnPath("ffprobe");
        if (ffmpeg is not null && ffprobe is not null) return new FfmpegVideoBackend(ffmpeg, ffprobe);
        log.Info("Video: ffmpeg was not found on this machine; videos keep time only and show a still card.");
        return new TimeOnlyVideoBackend();
    }

    /// <inheritdoc />
    public IVideoStream? Open(string source, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var input = InputArgument(source);
        if (input is null)
        {
            log.Warning("Video: refusing '" + source + "': only absolute file paths and http/https addresses are played.");
            return null;
        }
        if (!TryProbe(input, out var info, out var error))
        {
            log.Warning("Video: cannot read '" + source + "': " + error);
            return null;
        }
        var (width, height) = OutputSize(info.Width, info.Height);
        var start = new ProcessStartInfo(FfmpegPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in new[]
                 {
                     // One thread each for decoding, scaling and the output: ffmpeg's default of a thread per core
                     // in each, every one with its own frame buffers, costs tens of megabytes for a clip this small.
                     "-v", "error", "-nostdin", "-filter_threads", "1", "-protocol_whitelist", Protocols, "-threads", "1", "-i", input, "-an", "-sn",
                     "-vf", string.Create(CultureInfo.InvariantCulture, $"scale={width}:{height}"),
                     "-r", info.FrameRate.ToString("0.###", CultureInfo.InvariantCulture),
                     "-threads", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
                 })
            start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Warning("Video: ffmpeg could not be started: " + e.Message);
            return null;
        }
        return new FfmpegVideoStream(process, width, height, info.FrameRate, info.Duration);
    }

    /// <summary>The argument ffmpeg gets for <paramref name="source"/>, or none when it is not a playable address.</summary>
    internal static string? InputArgument(string source)
    {
        if (string.IsNullOrEmpty(source)) return null;
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri;
        // A "file:" prefix keeps any other text in the path from reading as a protocol or an option.
        if (Path.IsPathFullyQualified(source) && File.Exists(source)) return "file:" + Path.GetFullPath(source);
        return null;
    }

    private static (int Width, int Height) OutputSize(int width, int height)
    {
        if (width <= MaxWidth) return (width & ~1, height & ~1);
        var h = (int)Math.Round(height * (double)MaxWidth / width);
        return (MaxWidth, Math.Max(2, h & ~1));
    }

    private bool TryProbe(string input, out ProbeInfo info, out string error)
    {
        info = default;
        var start = new ProcessStartInfo(FfprobePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in new[]
                 {
                     "-v", "error", "-protocol_whitelist", Protocols, "-select_streams", "v:0",
                     "-show_entries", "stream=width,height,avg_frame_rate:format=duration",
                     "-of", "default=noprint_wrappers=1", input,
                 })
            start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start);
            if (p is null)
            {
                error = "ffprobe did not start";
                return false;
            }
            var stderr = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(10_000))
            {
                p.Kill(entireProcessTree: true);
                error = "ffprobe took too long";
                return false;
            }
            if (p.ExitCode != 0)
            {
                error = stderr.Result.Trim();
                return false;
            }
            return ProbeInfo.TryParse(output, out info, out error);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            error = e.Message;
            return false;
        }
    }

    private static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, OperatingSystem.IsWindows() ? program + ".exe" : program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
