/*
 * Floods the log of one runtime, closes it, then floods that of a second runtime on the same
 * temporary folder, and inspects the files left on disk. The checks read the files after both
 * runtimes are disposed. Each theory case gets its own folder, which Dispose deletes.
 */
using Engine;
using Faults.Tests.Support;

namespace Faults.Tests.Storage;

/// <summary>The game's log file under a flood of error lines, such as the embedded server writes for every bad request.</summary>
public sealed class LogFloodTests : IDisposable, IClassFixture<SuiteSummary>
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "fault-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private string LogPath => Path.Combine(_data, "engine.log");

    [Theory]
    [InlineData(900)]
    [InlineData(3 * 1024 * 1024)]
    public void A_flood_of_error_lines_keeps_the_log_files_within_their_size_and_the_newest_lines_in_the_current_file(int lineLength)
    {
        var check = FaultLedger.Begin();
        var line = "Project server: Request POST /review/add failed (ArgumentException: 'utf-7' is not a supported encoding name) ";
        // Pads to the exact length; a lineLength shorter than the base text would make the count
        // negative and throw.
        line += new string('x', lineLength - line.Length);
        // Either case writes megabytes: 6,000 lines of 900 characters are about 5.4 million, 8
        // lines of 3 MiB about 25 million.
        var lines = lineLength < 1024 * 1024 ? 6_000 : 8;
        FaultLedger.BadInput();
        using (var runtime = Start())
        {
            for (var i = 0; i < lines; i++) runtime.Log.Error(i + " " + line);
            runtime.Log.Error("the last line");
        }
        // A later start appends to the current file and still keeps within the size.
        using (var runtime = Start())
        {
            for (var i = 0; i < 600; i++) runtime.Log.Error(line[..Math.Min(line.Length, 900)]);
            runtime.Log.Info("after the restart");
        }

        var files = Directory.GetFiles(_data, "engine.log*").Order(StringComparer.Ordinal).Select(Path.GetFileName).ToList();
        // Ordinal order puts the bare name first, so the list also proves that no third rotated
        // file exists.
        Assert.Equal(["engine.log", "engine.log.1", "engine.log.2"], files);
        foreach (var name in files)
        {
            var path = Path.Combine(_data, name!);
            Assert.InRange(new FileInfo(path).Length, 1, EngineLog.DefaultMaxFileBytes);
            // A line split across two files would leave a tail without its level tag and fail
            // here.
            Assert.All(File.ReadAllLines(path), l => Assert.Matches("^\\[(error|info|warning)\\] ", l));
        }
        Assert.EndsWith("[info] after the restart", File.ReadAllText(LogPath).TrimEnd(), StringComparison.Ordinal);
        // The 600 lines of the second run may have rotated the file, so the line may sit in either
        // of the two newest files.
        Assert.Contains("[error] the last line", File.ReadAllText(LogPath + ".1") + File.ReadAllText(LogPath), StringComparison.Ordinal);
        check.Held();
    }

    private Runtime Start() => new(new RuntimeOptions { DataPath = _data, LogToConsole = false, LogToFile = true });
}
