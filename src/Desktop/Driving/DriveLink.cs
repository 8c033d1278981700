using System.Collections.Concurrent;
using Automation.Input;
using Automation.Probe;
using Engine;

namespace Desktop.Driving;

/// <summary>
/// The program's end of a test driver's link (<c>--drive</c>): commands arrive one a line on standard input and the
/// game steps in lockstep with them. A frame runs only while a <c>wait</c> lasts; when the commands run out the
/// program waits for the next line. Input-script lines (<c>wait</c>, <c>key</c>, <c>mouse</c>, <c>click</c>,
/// <c>look</c>, <c>scroll</c>, <c>type</c>) are laid over the devices' input as a script file's are; besides them
/// <c>probe</c> answers one line "@probe {json}" on standard output (see <see cref="StateProbe"/>), <c>probe screen</c>
/// one of what a person sees only (no world position), <c>probe memory</c> the managed heap's figures
/// (<see cref="MemoryAnswer"/>), <c>shot FILE</c>
/// writes a PNG of the next frame (window only) and runs that frame, <c>mouse free</c> hands the pointer back to the
/// device (so a click through the X server lands where it was made), and <c>quit</c> ends the run. The end of the input
/// ends the run too.
/// </summary>
internal sealed class DriveLink : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly BlockingCollection<string> _lines = new();
    private readonly TextWriter _answers;
    private readonly InputStepExecutor _executor = new();
    private readonly Queue<InputStep> _pending = new();
    private readonly Thread _reader;
    private int _waitFrames;

    /// <summary>Starts reading <paramref name="commands"/> on a background thread; answers go to <paramref name="answers"/>.</summary>
    public DriveLink(TextReader commands, TextWriter answers)
    {
        _answers = answers;
        _reader = new Thread(() => Read(commands)) { IsBackground = true, Name = "drive link" };
        _reader.Start();
        // The answers' JSON contract is built on first use; built here on a worker, the first probe does not hold the
        // frame it is asked in (a driver timing the program's start would count it).
        _ = Task.Run(() => ProbeJson.Write(new Snapshot()));
    }

    /// <summary>Screenshot requests of <c>shot</c> lines; none in a headless run.</summary>
    public Action<string>? Screenshot { get; set; }

    /// <summary>The window's count of drawn frames, for the probe; none in a headless run.</summary>
    public Func<long>? DrawnFrames { get; set; }

    /// <summary>Called once per frame before the runtime steps: applies this frame's commands, waiting for them when none are left.</summary>
    public void BeforeStep(Runtime runtime)
    {
        _executor.BeginFrame(runtime.Input);
        if (_waitFrames > 0) _waitFrames--;
        else RunCommands(runtime);
        _executor.EndFrame(runtime.Input);
    }

    /// <inheritdoc />
    public void Dispose() => _lines.Dispose();

    // Takes commands until one lets this frame run (a wait, a screenshot) or the run ends.
    private void RunCommands(Runtime runtime)
    {
        while (true)
        {
            while (_pending.Count > 0)
            {
                if (Apply(runtime, _pending.Dequeue())) return;
            }
            string? line;
            try
            {
                if (!_lines.TryTake(out line, Patience))
                {
                    if (_lines.IsCompleted)
                    {
                        line = null;
                    }
                    else
                    {
                        runtime.Log.Warning($"Drive link: no command for {Patience.TotalSeconds:0} s; running a frame.");
                        return;
                    }
                }
            }
            catch (InvalidOperationException)
            {
                line = null;
            }
            if (line is null)
            {
                // The driver closed its end: the run is over.
                runtime.Quit();
                return;
            }
            if (Handle(runtime, line.Trim())) return;
        }
    }

    // One line; true when it lets the frame run.
    private bool Handle(Runtime runtime, string line)
    {
        if (line.Length == 0 || line[0] == '#') return false;
        switch (line)
        {
            case "probe":
                _answers.WriteLine(ProbeJson.AnswerPrefix + StateProbe.Describe(runtime, DrawnFrames?.Invoke()));
                _answers.Flush();
                return false;
            case "probe screen":
                _answers.WriteLine(ProbeJson.AnswerPrefix + StateProbe.DescribeScreen(runtime));
                _answers.Flush();
                return false;
            case "probe memory":
                _answers.WriteLine(ProbeJson.AnswerPrefix + ProbeJson.Write(MemoryAnswer.OfThisProcess()));
                _answers.Flush();
                return false;
            case "quit":
                runtime.Quit();
                return true;
            case "mouse free":
                _executor.FreePointer();
                return false;
        }
        if (line.StartsWith("shot ", StringComparison.Ordinal))
        {
            var path = line[5..].Trim();
            if (Screenshot is null) runtime.Log.Warning("Drive link: screenshots need a window; '" + path + "' is not written.");
            else Screenshot(path);
            return true;
        }
        try
        {
            foreach (var step in InputScript.Parse(line).Steps) _pending.Enqueue(step);
        }
        catch (InputScriptException e)
        {
            runtime.Log.Error("Drive link: " + e.Message + " ('" + line + "')");
        }
        return false;
    }

    // One input step, as the script player applies it; true for a wait that lets frames run.
    private bool Apply(Runtime runtime, InputStep s)
    {
        if (s.Kind != InputStepKind.Wait)
        {
            _executor.Apply(runtime.Input, s);
            return false;
        }
        if (s.Frames <= 0) return false;
        _waitFrames = s.Frames - 1;
        return true;
    }

    private void Read(TextReader commands)
    {
        try
        {
            while (commands.ReadLine() is { } line) _lines.Add(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // A broken pipe ends the link like a closed one.
        }
        try
        {
            _lines.CompleteAdding();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
