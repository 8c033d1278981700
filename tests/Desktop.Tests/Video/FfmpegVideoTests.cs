/*
 * Exercises the ffmpeg video backend against a real clip from the repository and against sources
 * it must refuse. Each test makes its own log and backend, opens a source, and checks either the
 * stream or the captured refusal. Frames are fetched by polling, because decoding runs beside the
 * test. The thread count is read from the Linux /proc tree, so that test needs Linux and a decoder
 * that is still running.
 */
using Engine;
using Engine.Desktop.Video;

namespace Desktop.Tests.Video;

public sealed class FfmpegVideoTests
{
    private static string SampleVideo()
    {
        // Climbs from the test output folder to the one holding the solution file; passing the
        // root leaves null, which fails the assert.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Electrician.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "ProjectServer", "videos", "circuit-rush.mp4");
    }

    private static IVideoBackend Backend(EngineLog log)
    {
        var backend = FfmpegVideoBackend.CreateOrFallback(log);
        // A fallback backend fails here, so no test passes without exercising ffmpeg.
        Assert.IsType<FfmpegVideoBackend>(backend);
        return backend;
    }

    [Fact]
    public void Decodes_real_frames_that_change_over_time()
    {
        var log = new EngineLog { ToConsole = false, Capture = true };
        using var stream = Backend(log).Open(SampleVideo(), log);
        Assert.NotNull(stream);
        Assert.Equal(160, stream.Width);
        Assert.Equal(90, stream.Height);
        Assert.InRange(stream.Duration, 2.9, 3.1);

        // Four bytes per pixel: 160 x 90 x 4 is 57,600 bytes.
        var first = new byte[stream.Width * stream.Height * 4];
        var later = new byte[first.Length];
        Assert.True(CopyWithin(stream, 0.0, first));
        Assert.True(CopyWithin(stream, 1.5, later));
        Assert.Contains(first, b => b != 0);
        Assert.NotEqual(first, later);
    }

    [Fact]
    public void The_decoder_runs_on_one_thread()
    {
        // ffmpeg's default gives the decoder, the scaler and the output a thread per core each, and every thread its
        // buffers: tens of megabytes for a clip a quarter of a screen wide.
        var log = new EngineLog { ToConsole = false, Capture = true };
        using var stream = Backend(log).Open(SampleVideo(), log);
        Assert.NotNull(stream);
        // Waiting for a frame proves the decoder has started before its process is looked up.
        Assert.True(CopyWithin(stream, 0.0, new byte[stream.Width * stream.Height * 4]));

        // Single throws unless exactly one child process names the clip in its command line.
        var decoder = ChildProcesses().Single(pid => CommandLine(pid).Contains("circuit-rush.mp4", StringComparison.Ordinal));
        Assert.InRange(ThreadsOf(decoder), 1, 2);
    }

    /// <summary>
    /// Linux lists children under the thread that started them, so the children file of each thread
    /// is read.
    /// </summary>
    private static IEnumerable<int> ChildProcesses() =>
        Directory.GetDirectories($"/proc/{Environment.ProcessId}/task")
            .SelectMany(task => File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Select(int.Parse);

    private static string CommandLine(int pid) => File.ReadAllText($"/proc/{pid}/cmdline").Replace('\0', ' ');

    /// <summary>
    /// The range skips the eight characters of "Threads:", and Trim drops the tab before the
    /// number.
    /// </summary>
    private static int ThreadsOf(int pid) =>
        int.Parse(File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("Threads:", StringComparison.Ordinal))[8..].Trim());

    [Theory]
    [InlineData("relative/clip.mp4")]
    [InlineData("ftp://127.0.0.1/clip.mp4")]
    [InlineData("concat:/a.mp4|/b.mp4")]
    [InlineData("-i")]
    [InlineData("/no/such/file.mp4")]
    public void Refuses_sources_that_are_not_absolute_files_or_web_addresses(string source)
    {
        var log = new EngineLog { ToConsole = false, Capture = true };
        Assert.Null(Backend(log).Open(source, log));
        Assert.Contains(log.Captured, l => l.Text.StartsWith("Video: refusing '", StringComparison.Ordinal));
    }

    // Frames come from another thread; give the decoder a moment, polling as the player's update would.
    private static bool CopyWithin(IVideoStream stream, double time, byte[] into)
    {
        // 500 tries 10 ms apart allow about five seconds before giving up.
        for (var i = 0; i < 500; i++)
        {
            if (stream.TryCopyFrame(time, into)) return true;
            Thread.Sleep(10);
        }
        return false;
    }
}
