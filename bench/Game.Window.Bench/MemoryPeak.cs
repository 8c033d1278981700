using System.Diagnostics;
using System.Globalization;
using Automation.Link;
using Automation.Probe;

namespace Game.Window.Bench;

/// <summary>
/// Peak memory over the whole first day against its yardstick, both measured over the whole process tree (the game,
/// and the video decoder it starts): in the window against a bare raylib window of the same size (target: at most
/// 60 MiB above it), headless against a bare .NET process that starts the same embedded server (at most 40 MiB above).
/// The day is the one <c>day</c> plays; <c>--program PATH</c> measures a packaged build instead of the built one. It
/// prints where the game's memory goes at its fullest probe: the managed heap from the program's own <c>probe
/// memory</c>, the rest from its memory map.
/// </summary>
internal static class MemoryPeak
{
    private const double MiB = 1048576.0;

    public static int Run(string[] args)
    {
        var headless = args.Contains("--headless");
        var at = Array.IndexOf(args, "--program");
        var program = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
        var allowance = headless ? 40 : 60;

        // The yardstick's own peak moves by a few megabytes from run to run (what its start happens to touch): the median of three.
        var runs = Enumerable.Range(0, 3).Select(_ => Baseline(headless ? BareBaselines.ServerMode : BareBaselines.WindowMode)).OrderBy(r => r.Peak).ToList();
        var (yardstick, yardstickMap) = runs[1];
        var day = PlayDay(headless, program);

        var what = headless ? "bare .NET process starting the embedded server (3 s)" : "bare raylib window 1280x720 (3 s of empty frames)";
        Console.WriteLine($"{what}: peak {yardstick / MiB:0.0} MiB (median of {string.Join(", ", runs.Select(r => (r.Peak / MiB).ToString("0.0", CultureInfo.InvariantCulture)))})");
        Console.Write(yardstickMap);
        Console.WriteLine($"first day {(headless ? "headless" : "in the window")} ({program ?? "dotnet " + ProgramPath.Dll}), whole process tree: " +
            $"peak {day.Tree / MiB:0.0} MiB (game process {day.Root / MiB:0.0} MiB; {day.Children} child processes, the largest {day.LargestChild / MiB:0.0} MiB; " +
            $"the sum of each process's own peak {day.Peaks / MiB:0.0} MiB)");
        var above = (day.Tree - yardstick) / MiB;
        var met = above <= allowance;
        Console.WriteLine($"above the yardstick: {above:+0.0;-0.0} MiB (target: at most +{allowance} MiB) {(met ? "met" : "missed")}");
        if (day.Heap is { } heap)
            Console.WriteLine($"managed heap at its fullest probe: {heap.HeapBytes / MiB:0.0} MiB of objects, {heap.CommittedBytes / MiB:0.0} MiB committed " +
                $"({heap.Mode}; collections gen0/1/2 {string.Join('/', heap.Collections)}; after the last one gen0/1/2/large/pinned " +
                $"{string.Join(" / ", heap.Generations.Select(b => (b / MiB).ToString("0.0", CultureInfo.InvariantCulture)))} MiB, {heap.FragmentedBytes / MiB:0.0} MiB free between objects)");
        Console.WriteLine($"the game process at its fullest probe ({day.Map.Sum(g => g.Bytes) / MiB:0.0} MiB resident):");
        foreach (var (group, bytes) in day.Map) Console.WriteLine($"  {bytes / MiB,6:0.0} MiB  {group}");
        return met ? 0 : 1;
    }

    private static (long Peak, string Map) Baseline(string mode)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Game.Window.Bench.dll"));
        info.ArgumentList.Add(mode);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the yardstick did not start");
        using var peak = new ProcessTreePeak(process.Id);
        // Read while it runs: a zombie's peak is gone from /proc, so the last sample is taken before it is reaped.
        var output = process.StandardOutput.ReadToEnd();
        peak.Stop();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the yardstick {mode} failed ({process.ExitCode}): {output}");
        return (peak.TreeBytes, output);
    }

    private sealed record DayPeak(long Tree, long Peaks, long Root, int Children, long LargestChild, MemoryAnswer? Heap, List<(string Group, long Bytes)> Map);

    private static DayPeak PlayDay(bool headless, string? program)
    {
        var data = ProgramPath.FreshDataFolder("memory");
        string[] host = headless ? ["--headless"] : ["--fixed-step", "--uncapped", "--quality", "0"];
        string[] arguments = [.. host, "--data-dir", data, "--seed", "8"];
        using var link = program is null ? GameLink.Start("dotnet", [ProgramPath.Dll, .. arguments]) : GameLink.Start(program, arguments);
        using var peak = new ProcessTreePeak(link.ProcessId);
        MemoryAnswer? heap = null;
        List<(string Group, long Bytes)> map = [];
        void Look()
        {
            var now = ProbeJson.Read<MemoryAnswer>(link.Ask("probe memory"));
            if (heap is null || now.CommittedBytes > heap.CommittedBytes) heap = now;
            var groups = MemoryMap.Of(link.ProcessId);
            if (groups.Sum(g => g.Bytes) > map.Sum(g => g.Bytes)) map = groups;
        }
        var player = new DayPlayer(link, _ => Look(), null);
        player.PlayFirstDay();
        Look();
        peak.Stop();
        link.Quit(TimeSpan.FromSeconds(60));
        ProgramPath.Delete(data);
        return new DayPeak(peak.TreeBytes, peak.PeaksBytes, peak.RootBytes, peak.ChildrenSeen, peak.LargestChildBytes, heap, map);
    }
}
