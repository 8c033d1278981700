using System.Diagnostics;
using System.Globalization;
using Automation.Link;
using Game.Menus.Ui;

namespace Game.Window.Bench;

/// <summary>
/// What the real program costs while nobody plays: CPU time of the game process (all its threads: the main loop, the
/// software rasteriser's, the embedded server's, sound) over a stretch of wall time, as a percentage of one core, on
/// the main menu (once its swing has come to rest for want of input), at the day's briefing and on the pause screen
/// (paused both times), and with the window unfocused (input focus moved to the root window with xdotool; with no
/// window manager under Xvfb a window cannot be minimised).
/// The program runs on its own clock and frame pacing (no fixed step, no uncapped frames); the drive link hands it
/// runs of frames and probes only between them, so its own pacing decides how fast the frames come.
/// </summary>
internal static class IdleCpu
{
    private const double TicksPerSecond = 100.0;

    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, "--seconds");
        var seconds = at >= 0 && at + 1 < args.Length ? double.Parse(args[at + 1], CultureInfo.InvariantCulture) : 30;
        var data = ProgramPath.FreshDataFolder("idle");
        using var link = GameLink.Start("dotnet", [ProgramPath.Dll, "--data-dir", data]);
        var player = new DayPlayer(link, _ => { }, null);
        player.StartToMainMenu();
        // The electrician's swing comes to rest once nobody has touched a control for a while.
        Measure(link, "main menu (after the swing came to rest)", seconds, Turntable.RestAfterSeconds + Turntable.EaseSeconds);
        player.MenusToDay();
        Measure(link, "paused at the day's briefing (the player still settling at a hundredth of the speed)", seconds);
        if (PauseMidDay(link)) Measure(link, "paused on the pause screen", seconds);
        else Console.WriteLine("pause screen: not reached; not measured");
        if (Unfocus(link.ProcessId)) Measure(link, "unfocused (focus given to the root window)", seconds);
        else Console.WriteLine("unfocused: not measured (xdotool missing or the window not found)");
        link.Dispose();
        ProgramPath.Delete(data);
        return 0;
    }

    // Starts the day, lets the first tutorial card come and go, and presses Esc.
    private static bool PauseMidDay(GameLink link)
    {
        for (var guard = 0; guard < 40; guard++)
        {
            var now = link.Run(15);
            var start = now.Button("StartButton");
            var next = now.Ui.Find(w => w.Hit && w.Name == "NextButton");
            var button = start ?? next;
            if (button is null)
            {
                if (guard > 8) break;
                continue;
            }
            link.Send(string.Create(CultureInfo.InvariantCulture, $"click {button.Centre.X:0} {button.Centre.Y:0}"), "wait 2");
        }
        link.Send("key press Escape", "wait 30");
        return link.Probe().Game.State == "GamePaused";
    }

    private static void Measure(GameLink link, string state, double seconds, double settle = 2)
    {
        // Settle first: a scene just entered still loads and fades.
        RunFor(link, settle);
        var cpu0 = CpuSeconds(link.ProcessId);
        var start = link.Probe();
        var wall = Stopwatch.StartNew();
        RunFor(link, seconds);
        var elapsed = wall.Elapsed.TotalSeconds;
        var cpu = CpuSeconds(link.ProcessId) - cpu0;
        var end = link.Probe();
        var frames = end.Frame - start.Frame;
        var drawn = (end.Drawn ?? 0) - (start.Drawn ?? 0);
        Console.WriteLine($"{state}: {100 * cpu / elapsed:0.0} % of one core over {elapsed:0.0} s ({cpu:0.00} s CPU), " +
            $"{frames / elapsed:0.0} frames/s, {drawn / elapsed:0.0} drawn/s");
    }

    // Short runs of frames, so the link's probe between them is a small share and the program never idles on the link.
    private static void RunFor(GameLink link, double seconds)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds) link.Run(30);
    }

    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        // Fields after the command name (which may hold spaces): state is the 3rd field, utime the 14th, stime the 15th.
        var rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(rest[11], CultureInfo.InvariantCulture) + long.Parse(rest[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }

    private static bool Unfocus(int pid)
    {
        try
        {
            var windows = Xdotool("search", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (windows.Length == 0) return false;
            var root = Xdotool("search", "--maxdepth", "0", "--name", "").Trim().Split('\n')[0];
            Xdotool("windowfocus", root);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("xdotool: " + e.Message);
            return false;
        }
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }
}
