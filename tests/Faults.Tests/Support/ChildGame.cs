using System.Diagnostics;
using System.Text.RegularExpressions;
using Automation.Probe;

namespace Faults.Tests.Support;

/// <summary>
/// The built game (Electrician.dll beside the tests) as its own process, headless, with its embedded server, under a
/// low open-file limit (soft and hard, through prlimit) and driven in lockstep over standard input: frames run only
/// while a <c>wait</c> lasts, and each <c>probe</c> answers the frame count, real time, the project requests sent and
/// whether one is out.
/// Standard error is joined to standard output, so log lines and answers arrive in the order written.
/// </summary>
public sealed partial class ChildGame : IDisposable
{
    private const string AnswerPrefix = ProbeJson.AnswerPrefix;

    private readonly string _root;
    private readonly bool _ownsRoot;
    private readonly Process _process;
    private readonly List<string> _output = [];

    /// <summary>Starts the game; given <paramref name="root"/> (an earlier child's <see cref="Root"/>) it is a later start on the same device, and <paramref name="arguments"/> go on its command line.</summary>
    public ChildGame(int descriptorLimit, string? root = null, IReadOnlyList<string>? arguments = null)
    {
        _ownsRoot = root is null;
        _root = root ?? Path.Combine(Path.GetTempPath(), "fault-child-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        var start = new ProcessStartInfo("prlimit")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var argument in (string[])[$"--nofile={descriptorLimit}:{descriptorLimit}", "sh", "-c", "exec \"$0\" \"$@\" 2>&1",
                     "dotnet", Path.Combine(AppContext.BaseDirectory, "Electrician.dll"), "--headless", "--drive", "--data-dir", _root])
            start.ArgumentList.Add(argument);
        foreach (var argument in arguments ?? []) start.ArgumentList.Add(argument);
        start.Environment.Remove("DOTNET_STARTUP_HOOKS");
        _process = Process.Start(start) ?? throw new InvalidOperationException("prlimit did not start");
    }

    public bool IsAlive => !_process.HasExited;

    /// <summary>The game's data folder.</summary>
    public string Root => _root;

    /// <summary>Ends the game as kill -9 does (counted as an injected fault); its data folder stays.</summary>
    public void Kill()
    {
        FaultLedger.Fault();
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    /// <summary>The embedded server's address, from the line the game prints before its first frame.</summary>
    public async Task<Uri> AddressAsync()
    {
        while (await ReadLineAsync() is { } line)
        {
            if (ListeningLine().Match(line) is { Success: true } match) return new Uri(match.Groups[1].Value);
        }

        throw new InvalidOperationException("The game ended before its server listened:\n" + Output());
    }

    /// <summary>Runs <paramref name="frames"/> frames and probes; the log lines written meanwhile come with the answer.</summary>
    public async Task<Probe> StepAsync(int frames)
    {
        await _process.StandardInput.WriteLineAsync($"wait {frames}\nprobe");
        await _process.StandardInput.FlushAsync();
        var lines = new List<string>();
        while (await ReadLineAsync() is { } line)
        {
            if (line.StartsWith(AnswerPrefix, StringComparison.Ordinal))
            {
                var answer = Snapshot.Parse(line[AnswerPrefix.Length..]);
                return new Probe(answer.Frame, answer.RealTime, answer.ProjectFetches, answer.ProjectFetching, lines);
            }

            lines.Add(line);
        }

        throw new InvalidOperationException($"The game ended ({_process.ExitCode}) instead of answering:\n" + Output());
    }

    public string Output()
    {
        lock (_output) return string.Join('\n', _output.TakeLast(40));
    }

    public void Dispose() => ChildProcesses.Stop(_process, _ownsRoot ? _root : null);

    private async Task<string?> ReadLineAsync()
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var line = await _process.StandardOutput.ReadLineAsync(patience.Token);
        if (line is not null && !line.StartsWith(AnswerPrefix, StringComparison.Ordinal)) lock (_output) _output.Add(line);
        return line;
    }

    /// <summary>One probe's answer and the lines the game wrote since the one before.</summary>
    public sealed record Probe(long Frame, double RealTime, int ProjectFetches, bool ProjectFetching, IReadOnlyList<string> Lines);

    [GeneratedRegex(@"listening on (http://\S+/)")]
    private static partial Regex ListeningLine();
}
