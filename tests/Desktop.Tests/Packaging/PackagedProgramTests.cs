/*
 * Builds the package with package.sh, then starts the result in a nearly empty environment and
 * checks its exit code and log. Both steps go through Run, which differs for them only in the
 * environment, working directory and time limit. It needs /bin/bash and a checkout above the
 * test's output folder.
 */
using System.Diagnostics;

namespace Desktop.Tests.Packaging;

/// <summary>The packaged build starts on a machine without the SDK: no dotnet on the path, nothing from the checkout.</summary>
public sealed class PackagedProgramTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "package-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_packaged_program_runs_headless_without_dotnet_on_the_path()
    {
        var output = Path.Combine(_root, "pkg");
        var (packRc, packLog) = Run("/bin/bash", [Path.Combine(RepoRoot(), "package.sh"), output], RepoRoot(), inheritPath: true, TimeSpan.FromMinutes(8));
        Assert.True(packRc == 0, packLog);

        var program = Path.Combine(output, "Electrician");
        var (rc, log) = Run(program, ["--headless", "--frames", "120", "--data-dir", Path.Combine(_root, "data")], _root, inheritPath: false, TimeSpan.FromMinutes(2));

        Assert.True(rc == 0, log);
        Assert.Contains("Headless run finished after 120 frames.", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns standard output followed by standard error as one log, or exit code -1 when the time
    /// limit passes.
    /// </summary>
    private static (int ExitCode, string Log) Run(string file, string[] args, string workingDirectory, bool inheritPath, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(file) { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!inheritPath)
        {
            // An empty folder as the whole path: /usr/bin would bring the SDK's dotnet along.
            var emptyPath = Directory.CreateDirectory(Path.Combine(workingDirectory, "empty-path")).FullName;
            // Drops every inherited variable, not just PATH, so settings that point to an
            // installed runtime do not reach the program.
            start.Environment.Clear();
            start.Environment["PATH"] = emptyPath;
            start.Environment["HOME"] = workingDirectory;
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; a full pipe would otherwise block it, and
        // the wait below would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Takes child processes along, since the packaging script starts others.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder to the first one holding the solution file; passing
        // the drive root yields null and ends in the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Electrician.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The checkout root was not found.");
    }
}
