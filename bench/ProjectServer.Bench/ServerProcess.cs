/*
 * Runs the server as a child process and learns its address from what it prints. The constructor
 * starts the process and routes both output streams to Keep, which stores the last lines and
 * completes _listening when the listening line appears. StartAsync waits for that task, which also
 * fails if the process exits first, and sets BaseAddress only then. The caller owns the returned
 * instance and ends the process through DisposeAsync.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace ProjectServer.Bench;

/// <summary>
/// The built server (ProjectServer.dll beside the benchmark) as a process of its own on a free loopback port, with the
/// given options. Its last lines of output are kept for failure messages; it is killed when disposed.
/// </summary>
internal sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _output = new();
    /// <summary>
    /// Continuations run elsewhere, so StartAsync doesn't resume on the thread that is handing over
    /// output lines.
    /// </summary>
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "ProjectServer.dll"), "--urls", "http://127.0.0.1:0", .. arguments])
        {
            start.ArgumentList.Add(argument);
        }

        // Hooks set for the benchmark would otherwise be inherited and loaded into the server.
        start.Environment.Remove("DOTNET_STARTUP_HOOKS");
        _process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.EnableRaisingEvents = true;
        // Has no effect once the address is known, since the task can be completed only once.
        _process.Exited += (_, _) => _listening.TrySetException(new InvalidOperationException("The server ended before it listened:\n  " + Output));
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public Uri BaseAddress { get; private set; } = null!;

    public bool HasExited => _process.HasExited;

    public string Output => string.Join("\n  ", _output);

    /// <summary>Starts the server and waits until it listens.</summary>
    public static async Task<ServerProcess> StartAsync(params string[] arguments)
    {
        var server = new ServerProcess(arguments);
        var done = await Task.WhenAny(server._listening.Task, Task.Delay(TimeSpan.FromSeconds(60)));
        // A failed start also completes _listening; it skips this branch and the await below
        // throws its exception.
        if (done != server._listening.Task)
        {
            await server.DisposeAsync();
            throw new TimeoutException("The server did not listen within 60 s:\n  " + server.Output);
        }

        server.BaseAddress = await server._listening.Task;
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }

        _process.Dispose();
    }

    private void Keep(string? line)
    {
        // Null marks the end of a stream.
        if (line is null)
        {
            return;
        }

        _output.Enqueue(line);
        while (_output.Count > 30 && _output.TryDequeue(out _))
        {
        }

        if (ListeningLine().Match(line) is { Success: true } match)
        {
            _listening.TrySetResult(new Uri(match.Groups[1].Value));
        }
    }

    [GeneratedRegex(@"listening on (http://\S+/)")]
    private static partial Regex ListeningLine();
}
