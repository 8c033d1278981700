using System.Diagnostics;
using Automation.Link;

namespace Game.Window.Bench;

/// <summary>
/// The real program plays its first working day in the window exactly as the end-to-end test plays it (fixed step, no
/// frame cap, lowest quality, seed 8), or headless: wall time from launch to the submitted review, frames, time per
/// frame, and the process's peak resident memory (VmHWM) read just before it quits.
/// </summary>
internal static class WindowDay
{
    public static int Run(string[] args)
    {
        var data = ProgramPath.FreshDataFolder("day");
        var headless = args.Contains("--headless");
        string[] host = headless ? ["--headless"] : ["--fixed-step", "--uncapped", "--quality", "0"];
        var clock = Stopwatch.StartNew();
        using var link = GameLink.Start("dotnet", [ProgramPath.Dll, .. host, "--data-dir", data, "--seed", "8"]);
        var player = new DayPlayer(link, _ => { }, null);
        player.PlayFirstDay();
        var wall = clock.Elapsed.TotalSeconds;
        var peak = link.PeakResidentBytes();
        var frames = player.Now.Frame;
        link.Quit(TimeSpan.FromSeconds(60));
        ProgramPath.Delete(data);
        Console.WriteLine($"first day {(headless ? "headless" : "in the window")}, launch to submitted review: {wall:0.0} s wall, {frames} frames " +
            $"({wall * 1000 / frames:0.0} ms a frame, probes and driver included), the day itself {player.Record.DayFrames} frames; " +
            $"house {player.Record.House}, tasks {string.Join(", ", player.Record.Done)}");
        Console.WriteLine($"peak resident memory of the game process: {peak / 1048576.0:0} MiB");
        return 0;
    }
}
