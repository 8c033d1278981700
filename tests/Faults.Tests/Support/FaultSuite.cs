namespace Faults.Tests.Support;

/// <summary>Every class of the suite belongs to this collection, so its closing line is written once, after the last case.</summary>
[CollectionDefinition(Name)]
public sealed class FaultSuite : ICollectionFixture<SuiteSummary>
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Fault suite";
}

/// <summary>
/// Writes the suite's closing line when the suite ends, to the file named by FAULT_SUITE_SUMMARY or else to
/// "fault-suite-summary.txt" in the temporary folder ($TMPDIR, else /tmp); ./test.sh prints it after its own summary.
/// </summary>
public sealed class SuiteSummary : IDisposable
{
    /// <summary>Where the closing line goes.</summary>
    public static string FilePath =>
        Environment.GetEnvironmentVariable("FAULT_SUITE_SUMMARY") is { Length: > 0 } path
            ? path
            : Path.Combine(Path.GetTempPath(), "fault-suite-summary.txt");

    public SuiteSummary()
    {
        // A line left by an earlier run must not pass for this one's.
        try { File.Delete(FilePath); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        try { File.WriteAllText(FilePath, FaultLedger.Summary() + Environment.NewLine); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
