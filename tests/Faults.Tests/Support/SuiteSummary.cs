namespace Faults.Tests.Support;

/// <summary>
/// Writes the suite's closing line to the file named by FAULT_SUITE_SUMMARY or else to "fault-suite-summary.txt" in the
/// temporary folder ($TMPDIR, else /tmp); ./test.sh prints it after its own summary. Every class of the suite holds one:
/// the classes run in parallel and the runner has no end-of-assembly hook, so each writes the ledger so far when it
/// ends, and the last to end writes the whole suite's line.
/// </summary>
public sealed class SuiteSummary : IDisposable
{
    private static readonly Lock Gate = new();
    private static bool _cleared;

    /// <summary>Where the closing line goes.</summary>
    public static string FilePath =>
        Environment.GetEnvironmentVariable("FAULT_SUITE_SUMMARY") is { Length: > 0 } path
            ? path
            : Path.Combine(Path.GetTempPath(), "fault-suite-summary.txt");

    public SuiteSummary()
    {
        lock (Gate)
        {
            if (_cleared) return;
            _cleared = true;
            // A line left by an earlier run must not pass for this one's.
            try { File.Delete(FilePath); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            try { File.WriteAllText(FilePath, FaultLedger.Summary() + Environment.NewLine); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
