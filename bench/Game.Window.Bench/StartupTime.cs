using System.Globalization;
using Automation.Frames;
using Automation.Link;
using Game.Config;

namespace Game.Window.Bench;

/// <summary>
/// Start to the first frame and to the first frame of the main menu, counted from the start of the game's own process
/// (its start time in /proc), for each way the program is started: the built dll through dotnet, the built program's
/// own launcher, and the packaged folder when there is one. Each run has a fresh data folder, its embedded server, its
/// own clock (no fixed step) and no frame cap, and is stepped one frame at a time through its drive link so the first
/// drawn frame and the first main-menu frame are seen. The menu figure is also given net of the splash's wait and the
/// fade-out before the menu, which the game takes on purpose, counted from the process's start (the strict reading of
/// the target), and as the menu's time less the first frame's, the wait and the fade-out: the splash's real-time wait
/// starts when its scene does, a little before its first frame is shown, so that figure is at or below zero when the
/// switch to the menu costs no more than a frame. Runs take the ways in turn, so each round is a like comparison on a
/// busy machine.
/// </summary>
internal static class StartupTime
{
    private const double SplashWait = 3.0;

    /// <summary>What the first frame and the net menu figure may take.</summary>
    private const double FirstFrameTarget = 0.4, MenuTarget = 0.3;

    private sealed record Way(string Name, string Command, string[] Arguments)
    {
        public readonly List<double> FirstFrames = [];
        public readonly List<double> Menus = [];
        public readonly List<double> Launches = [];
        public readonly List<double> Switches = [];
    }

    public static int Run(string[] args)
    {
        var runs = Option(args, "--runs") is { } r ? int.Parse(r, CultureInfo.InvariantCulture) : 5;
        var package = Option(args, "--package") ?? Path.Combine(ProgramPath.RepositoryRoot, "dist", "electrician-linux-x64");
        var fade = OrlSettings.CreateShipped().FadeSpeed;
        var ways = new List<Way>
        {
            new("dotnet Electrician.dll", "dotnet", [ProgramPath.Dll]),
            new("built program", ProgramPath.Launcher, []),
        };
        var packaged = Path.Combine(package, "Electrician");
        if (File.Exists(packaged)) ways.Add(new Way("packaged", packaged, []));
        else Console.WriteLine($"no packaged build at {package} (./package.sh makes one; --package DIR names another)");

        Console.WriteLine($"load average before: {LoadAverage()}");
        for (var run = 0; run < runs; run++)
            foreach (var way in ways)
                Measure(way, run, fade);

        Console.WriteLine($"medians of {runs} runs, from the start of the game's process (load average now {LoadAverage()}):");
        var met = true;
        foreach (var way in ways)
        {
            var first = FrameTimes.Percentile(way.FirstFrames, 0.5);
            var menu = FrameTimes.Percentile(way.Menus, 0.5);
            var net = menu - SplashWait - fade;
            met &= first <= FirstFrameTarget && net <= MenuTarget;
            Console.WriteLine($"  {way.Name,-24} first frame {first:0.000} s (target {FirstFrameTarget:0.0}), first main-menu frame {menu:0.000} s, " +
                $"net of the {SplashWait:0} s wait and the {fade:0.0} s fade-out {net:0.000} s (target {MenuTarget:0.0}), " +
                $"less the first frame's time too {FrameTimes.Percentile(way.Switches, 0.5):0.000} s; " +
                $"launch call to process start {FrameTimes.Percentile(way.Launches, 0.5) * 1000:0} ms");
        }
        Console.WriteLine(met ? "startup targets met" : "startup targets missed");
        return 0;
    }

    private static void Measure(Way way, int run, float fade)
    {
        var data = ProgramPath.FreshDataFolder("startup");
        var launched = ProcessClock.Now();
        using (var link = GameLink.Start(way.Command, [.. way.Arguments, "--uncapped", "--data-dir", data]))
        {
            var started = ProcessClock.StartOf(link.ProcessId);
            // The first answer comes before frame 1 is stepped; the next one after it is drawn and shown.
            link.Probe();
            var s = link.Run(1);
            var firstFrame = ProcessClock.Now() - started;
            while (s.Scene != "MainMenu")
            {
                s = link.Run(1);
                if (s.Frame > 5000) throw new InvalidOperationException("no main menu after 5,000 frames");
            }
            // The switch happens at the end of a frame's step, so the frame just drawn showed the menu.
            var menu = ProcessClock.Now() - started;
            way.FirstFrames.Add(firstFrame);
            way.Menus.Add(menu);
            way.Launches.Add(Math.Max(0, started - launched));
            way.Switches.Add(menu - firstFrame - SplashWait - fade);
            Console.WriteLine($"run {run + 1} {way.Name}: first frame {firstFrame:0.000} s, first main-menu frame {menu:0.000} s (frame {s.Frame}), " +
                $"net of the wait and the fade-out {menu - SplashWait - fade:0.000} s; load average {LoadAverage()}");
            link.Quit(TimeSpan.FromSeconds(30));
        }
        ProgramPath.Delete(data);
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
