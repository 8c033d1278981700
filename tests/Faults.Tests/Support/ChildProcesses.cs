using System.Diagnostics;

namespace Faults.Tests.Support;

/// <summary>What the suite's child processes share when a test is done with them.</summary>
internal static class ChildProcesses
{
    /// <summary>Kills <paramref name="process"/> with its children if it still runs, and removes its data folder (when given).</summary>
    public static void Stop(Process process, string? root)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }

        process.Dispose();
        if (root is null) return;
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
