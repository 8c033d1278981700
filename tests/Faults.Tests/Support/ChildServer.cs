using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Faults.Tests.Support;

/// <summary>
/// The maker's server as its own process (the built ProjectServer.dll beside the tests), started through prlimit with a
/// low open-file limit, both soft and hard, so it cannot raise its way out. Its output is kept; it is killed at the end.
/// </summary>
public sealed partial class ChildServer : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fault-child-server-" + Guid.NewGuid().ToString("N"));
    private readonly Process _process;
    private readonly List<string> _output = [];
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ChildServer(int descriptorLimit, params string[] arguments)
    {
        Directory.CreateDirectory(_root);
        var start = new ProcessStartInfo("prlimit")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in (string[])[$"--nofile={descriptorLimit}:{descriptorLimit}", "dotnet",
                     Path.Combine(AppContext.BaseDirectory, "ProjectServer.dll"), "--urls", "http://127.0.0.1:0",
                     "--db", Path.Combine(_root, "project.db"), "--log-level", "Information", .. arguments])
            start.ArgumentList.Add(argument);
        _process = Process.Start(start) ?? throw new InvalidOperationException("prlimit did not start");
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _process.EnableRaisingEvents = true;
        _process.Exited += (_, _) => _listening.TrySetException(new InvalidOperationException("The server ended: " + Output()));
    }

    /// <summary>Whether the server process is still running.</summary>
    public bool IsAlive => !_process.HasExited;

    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    /// <summary>The address the server printed once listening.</summary>
    public async Task<Uri> AddressAsync()
    {
        var done = await Task.WhenAny(_listening.Task, Task.Delay(TimeSpan.FromSeconds(30)));
        return done == _listening.Task ? await _listening.Task : throw new TimeoutException("The server did not start: " + Output());
    }

    public string Output()
    {
        lock (_output) return string.Join('\n', _output.TakeLast(40));
    }

    /// <summary>Kills the server at once with SIGKILL, as kill -9 does: no request under way is finished.</summary>
    public void KillHard()
    {
        _process.Kill();
        _process.WaitForExit(10_000);
    }

    public void Dispose() => ChildProcesses.Stop(_process, _root);

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_output) _output.Add(line);
        if (ListeningLine().Match(line) is { Success: true } match)
            _listening.TrySetResult(new Uri(match.Groups[1].Value));
    }

    [GeneratedRegex(@"listening on (http://\S+/)")]
    private static partial Regex ListeningLine();
}
