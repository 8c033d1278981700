using System.Globalization;
using System.Numerics;
using Automation.Link;
using Automation.Probe;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

/// <summary>
/// A player that knows only what the window shows (the program's <c>probe screen</c>): widgets and texts with their
/// rectangles, the crosshair, the objective strip, the waypoint marker with its arrow and distance, beacons in view,
/// the glowing parts of a close-up, and where it looks itself. It clicks what it reads, turns until the marker it
/// follows is in the middle, and walks or drives towards it, as a person new to the game would.
/// </summary>
public sealed partial class ScreenPlayer
{
    private readonly GameLink _link;
    private readonly Action<string> _note;
    private readonly string? _shots;
    private readonly List<string> _stages = [];
    private readonly List<string> _shotsTaken = [];
    private readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();
    private ScreenView _now;
    private bool _adShowing;
    private bool _jobTaken;

    /// <summary>Plays through <paramref name="link"/>; progress to <paramref name="note"/>; stage screenshots into <paramref name="shotFolder"/> when given.</summary>
    public ScreenPlayer(GameLink link, Action<string> note, string? shotFolder)
    {
        _link = link;
        _note = note;
        _shots = shotFolder;
        _now = See(link.Ask("probe screen"));
    }

    /// <summary>The stages reached, in order.</summary>
    public IReadOnlyList<string> Stages => _stages;

    /// <summary>The screenshots written.</summary>
    public IReadOnlyList<string> ShotsTaken => _shotsTaken;

    /// <summary>The last look at the screen.</summary>
    public ScreenView Now => _now;

    /// <summary>Full-screen ads seen before the phone's job was taken.</summary>
    public int AdsBeforeFirstJob { get; private set; }

    /// <summary>Full-screen ads seen in the whole run.</summary>
    public int AdsSeen { get; private set; }

    /// <summary>Every screen-only answer's raw line is checked by this, when set (the run's guard that no world position leaks).</summary>
    public Action<string>? Inspect { get; set; }

    private ScreenView See(string json)
    {
        Inspect?.Invoke(json);
        var view = ScreenView.Parse(json);
        var ad = view.FullScreenAd;
        if (ad && !_adShowing)
        {
            AdsSeen++;
            if (!_jobTaken) AdsBeforeFirstJob++;
            _note($"[frame {view.Frame}] full-screen ad #{AdsSeen}: {string.Join(" / ", view.Texts.Where(t => t.Text.EndsWith("test ad", StringComparison.Ordinal)).Select(t => t.Text))}");
        }
        _adShowing = ad;
        return view;
    }

    private ScreenView Probe() => _now = See(_link.Ask("probe screen"));

    private void Reached(string stage)
    {
        _stages.Add(stage);
        _note($"[frame {_now.Frame}, game {_now.Time:0.0} s, wall {_wall.Elapsed.TotalSeconds:0.0} s] {stage}");
    }

    private ScreenView Step(int frames = 1)
    {
        if (frames > 0) _link.Send("wait " + frames.ToString(CultureInfo.InvariantCulture));
        return Probe();
    }

    private void Send(params string[] lines)
    {
        _link.Send(lines);
        Probe();
    }

    private ScreenView Until(Func<ScreenView, bool> done, string what, int limit = 3600, int step = 5)
    {
        for (var n = 0; n <= limit; n += step)
        {
            if (done(_now)) return _now;
            if (!DismissInterruptions()) Step(step);
        }
        throw Stuck("waiting for " + what);
    }

    private Exception Stuck(string what) =>
        new InvalidOperationException($"{what}: not reached by frame {_now.Frame} (stages: {string.Join(", ", _stages)})\n{_now.Summary()}\n--- program log\n{_link.Tail()}");

    /// <summary>Clicks the widget named <paramref name="name"/> until <paramref name="done"/> holds (a click may land as a panel fades in or an ad covers it).</summary>
    private void PressUntil(string name, Func<ScreenView, bool> done, string what, int limit = 3600, string? panel = null)
    {
        Widget? Find(ScreenView s) => panel is null ? s.Button(name) : s.Button(name, panel);
        for (var attempt = 0; attempt < 6; attempt++)
        {
            Until(s => done(s) || Find(s) is not null, "button " + name, limit);
            if (done(_now)) return;
            Click(Find(_now)!.Centre);
            for (var n = 0; n < 3600; n += 5)
            {
                if (done(_now)) return;
                if (DismissInterruptions()) continue;
                Step(5);
                if (n >= 300 && Find(_now) is not null && !done(_now)) break;
            }
            if (done(_now)) return;
        }
        throw Stuck(what);
    }

    private void Click(Vector2 pixel) => Send(Format($"click {pixel.X:0} {pixel.Y:0}"), "wait 2");

    private void Tap(string key, int frames = 2) => Send("key press " + key, "wait " + frames.ToString(CultureInfo.InvariantCulture));

    private void Shot(string name)
    {
        if (_shots is null) return;
        var path = Path.Combine(_shots, name + ".png");
        // The first sight of each stage is kept (the van's prompt at the shop, not on the way back).
        if (_shotsTaken.Contains(path)) return;
        _link.Send("shot " + path);
        Probe();
        _shotsTaken.Add(path);
    }

    /// <summary>Closes what pops up over the day: notices with an OK button, finished ads, the notification question.</summary>
    private bool DismissInterruptions()
    {
        foreach (var w in _now.Ui)
        {
            if (!w.Hit) continue;
            var kind = Interruptions.Of(w.Name, w.Path);
            if (kind == Interruption.None) continue;
            _note($"[frame {_now.Frame}] closing {w.Path}");
            Click(w.Centre);
            return true;
        }
        return false;
    }

    private static string Format(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
