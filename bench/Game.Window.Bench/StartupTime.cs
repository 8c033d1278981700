using System.Diagnostics;
using System.Globalization;
using Automation.Frames;
using Automation.Link;

namespace Game.Window.Bench;

/// <summary>
/// Launch to the first frame of the main menu: the real program with a fresh data folder, its embedded server, its own
/// clock (no fixed step) and no frame cap, stepped one frame at a time through its drive link so the first frame that
/// shows the main menu is seen; the splash's specified wait of 3 s of real time is taken off.
/// </summary>
internal static class StartupTime
{
    private const double SplashWait = 3.0;

    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, "--runs");
        var runs = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : 5;
        var firstFrames = new List<double>();
        var menus = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var data = ProgramPath.FreshDataFolder("startup");
            var clock = Stopwatch.StartNew();
            using (var link = GameLink.Start("dotnet", [ProgramPath.Dll, "--uncapped", "--data-dir", data]))
            {
                var first = link.Probe();
                var firstFrame = clock.Elapsed.TotalSeconds;
                var s = first;
                while (s.Scene != "MainMenu")
                {
                    s = link.Run(1);
                    if (s.Frame > 5000) throw new InvalidOperationException("no main menu after 5,000 frames");
                }
                var menu = clock.Elapsed.TotalSeconds;
                firstFrames.Add(firstFrame);
                menus.Add(menu);
                Console.WriteLine($"run {run + 1}: first frame (splash) after {firstFrame:0.000} s, first main-menu frame after {menu:0.000} s " +
                    $"(frame {s.Frame}); without the splash's {SplashWait:0} s wait {menu - SplashWait:0.000} s");
                link.Quit(TimeSpan.FromSeconds(30));
            }
            ProgramPath.Delete(data);
        }
        var median = FrameTimes.Percentile(menus, 0.5);
        Console.WriteLine($"median of {runs}: first frame {FrameTimes.Percentile(firstFrames, 0.5):0.000} s, first main-menu frame {median:0.000} s, " +
            $"without the splash's wait {median - SplashWait:0.000} s");
        return 0;
    }
}
