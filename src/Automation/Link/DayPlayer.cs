using System.Globalization;
using System.Numerics;
using Automation.Probe;

namespace Automation.Link;

/// <summary>
/// A scripted player on the far side of a <see cref="GameLink"/>: it reads the probe, decides where to click, look,
/// walk and drive, and sends the input back, the way a person at the keyboard and mouse would play. Nothing it does
/// reaches into the game other than through that input.
/// </summary>
public sealed partial class DayPlayer
{
    private const float DegreesPerPixel = 0.12f;

    private readonly GameLink _link;
    private readonly Action<string> _note;
    private readonly string? _shots;
    private readonly List<string> _stages = [];
    private readonly List<string> _shotsTaken = [];
    private Snapshot _now;
    private readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>
    /// Plays through <paramref name="link"/>; progress lines go to <paramref name="note"/>; screenshots of the stages
    /// are written into <paramref name="shotFolder"/> when one is given (window runs).
    /// </summary>
    public DayPlayer(GameLink link, Action<string> note, string? shotFolder)
    {
        _link = link;
        _note = note;
        _shots = shotFolder;
        _now = link.Probe();
    }

    /// <summary>The stages reached, in order.</summary>
    public IReadOnlyList<string> Stages => _stages;

    /// <summary>The screenshots written, by stage name.</summary>
    public IReadOnlyList<string> ShotsTaken => _shotsTaken;

    /// <summary>The last probe.</summary>
    public Snapshot Now => _now;

    /// <summary>What the day drew and did, for the report and the checks.</summary>
    public DayRecord Record { get; } = new();

    private void Reached(string stage)
    {
        _stages.Add(stage);
        _note($"[frame {_now.Frame}, game {_now.Time:0.0} s, wall {_wall.Elapsed.TotalSeconds:0.0} s] {stage}");
    }

    private Snapshot Step(int frames = 1) => _now = _link.Run(frames);

    private Snapshot Until(Func<Snapshot, bool> done, string what, int limit = 3600, int step = 5)
    {
        for (var n = 0; n <= limit; n += step)
        {
            if (done(_now)) return _now;
            DismissInterruptions();
            Step(step);
        }
        throw Stuck("waiting for " + what);
    }

    private Exception Stuck(string what) =>
        new InvalidOperationException($"{what}: not reached by frame {_now.Frame} (stages: {string.Join(", ", _stages)})\n{_now.Summary()}\n--- program log\n{_link.Tail()}");

    /// <summary>Clicks the widget named <paramref name="name"/> once it takes clicks.</summary>
    private void Press(string name, int limit = 3600)
    {
        var button = Until(s => s.Button(name) is not null, "button " + name, limit).Button(name)!;
        Click(button.Centre);
    }

    /// <summary>
    /// Clicks <paramref name="name"/> until <paramref name="done"/> holds: a click can land in the frame an ad or a dialog
    /// comes up over the button, and a player then clicks again.
    /// </summary>
    private void PressUntil(string name, Func<Snapshot, bool> done, string what, int limit = 3600)
    {
        for (var attempt = 0; attempt < 6; attempt++)
        {
            Until(s => done(s) || s.Button(name) is not null, "button " + name, limit);
            if (done(_now)) return;
            Click(_now.Button(name)!.Centre);
            // Either the click took (the change may pass through a fade, a loading screen and an ad) or the button
            // takes clicks again after a moment, untouched.
            for (var n = 0; n < 3600; n += 5)
            {
                if (done(_now)) return;
                if (DismissInterruptions()) continue;
                Step(5);
                // The first click may land in the frame an ad comes up over the button; a player then clicks again.
                if (n >= 300 && _now.Button(name) is not null && !done(_now)) break;
            }
            if (done(_now)) return;
        }
        throw Stuck(what);
    }

    private bool TryPress(string name)
    {
        if (_now.Button(name) is not { } button) return false;
        Click(button.Centre);
        return true;
    }

    private void Click(Vector2 pixel)
    {
        _link.Send(Format($"click {pixel.X:0} {pixel.Y:0}"), "wait 2");
        _now = _link.Probe();
    }

    private void Tap(string key, int frames = 2)
    {
        _link.Send("key press " + key, "wait " + frames.ToString(CultureInfo.InvariantCulture));
        _now = _link.Probe();
    }

    private void Shot(string name)
    {
        if (_shots is null) return;
        var path = Path.Combine(_shots, name + ".png");
        _now = _link.Shot(path);
        _shotsTaken.Add(path);
    }

    /// <summary>Closes what may pop up over the day at any time: notices with an OK button and finished ads.</summary>
    private bool DismissInterruptions()
    {
        foreach (var w in _now.Ui)
        {
            if (!w.Hit) continue;
            var kind = Interruptions.Of(w.Name, w.Path);
            if (kind == Interruption.None) continue;
            if (kind == Interruption.Ad) Record.AdsClosed++;
            _note($"[frame {_now.Frame}] closing {w.Path}");
            Click(w.Centre);
            return true;
        }
        return false;
    }

    private static string Format(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>What a played day drew and did.</summary>
public sealed class DayRecord
{
    public string House { get; set; } = "";
    public List<string> Tasks { get; } = [];
    public List<string> Done { get; } = [];
    public int AdsClosed { get; set; }
    public int CoinsAfterDay { get; set; }
    public int LevelAfterDay { get; set; }
    public long DayFrames { get; set; }
}
