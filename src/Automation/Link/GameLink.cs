using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Automation.Probe;

namespace Automation.Link;

/// <summary>
/// The driver's end of the program's <c>--drive</c> link: the program runs as its own process, commands go to its
/// standard input, probe answers come back on its standard output among its log lines, and it steps only while told to.
/// </summary>
public sealed class GameLink : IDisposable
{
    private const string AnswerPrefix = ProbeJson.AnswerPrefix;

    private readonly Process _process;
    private readonly BlockingCollection<string> _answers = new();
    private readonly ConcurrentQueue<string> _log = new();
    private readonly TimeSpan _patience;

    private GameLink(Process process, TimeSpan patience)
    {
        _process = process;
        _patience = patience;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) _answers.CompleteAdding();
            else if (e.Data.StartsWith(AnswerPrefix, StringComparison.Ordinal)) _answers.Add(e.Data[AnswerPrefix.Length..]);
            else _log.Enqueue(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) _log.Enqueue("stderr: " + e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The program's process id.</summary>
    public int ProcessId => _process.Id;

    /// <summary>Frames stepped so far by this link's waits.</summary>
    public long FramesSent { get; private set; }

    /// <summary>What the program printed besides its answers.</summary>
    public IReadOnlyCollection<string> Log => _log;

    /// <summary>
    /// Starts <paramref name="command"/> with <paramref name="arguments"/> (the program's, <c>--drive</c> added) and
    /// <paramref name="environment"/> (null values remove a variable).
    /// </summary>
    public static GameLink Start(string command, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        TimeSpan? patience = null)
    {
        var info = new ProcessStartInfo(command)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--drive");
        info.Environment.Remove("DOTNET_STARTUP_HOOKS");
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        var process = Process.Start(info) ?? throw new InvalidOperationException(command + " did not start");
        return new GameLink(process, patience ?? TimeSpan.FromSeconds(120));
    }

    /// <summary>Sends command lines (input-script lines, <c>probe</c>, <c>shot FILE</c>, <c>mouse free</c>, <c>quit</c>).</summary>
    public void Send(params string[] lines)
    {
        foreach (var line in lines)
        {
            if (line.StartsWith("wait ", StringComparison.Ordinal)) FramesSent += long.Parse(line[5..], CultureInfo.InvariantCulture);
            _process.StandardInput.WriteLine(line);
        }
        _process.StandardInput.Flush();
    }

    /// <summary>The state after the frames sent so far.</summary>
    public Snapshot Probe() => Snapshot.Parse(Ask("probe"));

    /// <summary>Sends one probe command (<c>probe</c>, <c>probe screen</c>) and returns its JSON answer.</summary>
    public string Ask(string command)
    {
        Send(command);
        if (!_answers.TryTake(out var json, _patience))
            throw new TimeoutException($"no probe answer within {_patience.TotalSeconds:0} s (program exited: {_process.HasExited})\n{Tail()}");
        return json;
    }

    /// <summary>Runs <paramref name="frames"/> frames and probes.</summary>
    public Snapshot Run(int frames)
    {
        if (frames > 0) Send("wait " + frames.ToString(CultureInfo.InvariantCulture));
        return Probe();
    }

    /// <summary>Writes a PNG of the next frame (a window run) and probes after it.</summary>
    public Snapshot Shot(string path)
    {
        FramesSent++;
        Send("shot " + path);
        return Probe();
    }

    /// <summary>The process's peak resident memory so far in bytes (Linux), or 0 when it cannot be read.</summary>
    public long PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>Asks the program to quit and waits for its exit code.</summary>
    public int Quit(TimeSpan timeout)
    {
        try
        {
            Send("quit");
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
        }
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not quit\n" + Tail());
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>The last lines the program printed.</summary>
    public string Tail(int lines = 60)
    {
        var all = _log.ToArray();
        return string.Join('\n', all.Skip(Math.Max(0, all.Length - lines)));
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        _answers.Dispose();
    }
}
