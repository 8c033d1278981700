using System.Diagnostics;
using Engine.Desktop.Hosting;

namespace Bench.Shared;

/// <summary>Median and 99th percentile of a series of frame times, in milliseconds.</summary>
internal readonly record struct FrameTiming(double Median, double P99)
{
    public static FrameTiming Of(double[] times) =>
        new(Automation.Frames.FrameTimes.Percentile(times, 0.5), Automation.Frames.FrameTimes.Percentile(times, 0.99));
}

/// <summary>A scene's frames beside the floor measured in the same blocks, and the bytes the scene's frames allocated.</summary>
internal sealed record FloorFigures(string Scene, FrameTiming Frames, FrameTiming Empty, FrameTiming HudOnly, long Bytes, int Count)
{
    public double MedianRatio => Frames.Median / Empty.Median;

    public double P99Ratio => Frames.P99 / Empty.P99;

    public string FloorLine() =>
        $"floor beside {Scene}: empty frame median {Empty.Median:0.00} ms, p99 {Empty.P99:0.00} ms; HUD only median {HudOnly.Median:0.00} ms, p99 {HudOnly.P99:0.00} ms";

    public string RatioLine() =>
        $"{Scene}: median {Frames.Median:0.00} ms, p99 {Frames.P99:0.00} ms; ratio to the floor median {MedianRatio:0.00}, p99 {P99Ratio:0.00}; " +
        $"to the HUD-only frame median {Frames.Median / HudOnly.Median:0.00}, p99 {Frames.P99 / HudOnly.P99:0.00}; " +
        $"allocated {Bytes} bytes ({Bytes / (double)Count:0.###} per frame)";
}

/// <summary>
/// Times a scene's frames in the window against the floor every window frame stands on: the same window cleared and
/// presented with nothing drawn, and with only the UI painted. The three take turns in blocks (each block led by the
/// next of them) so drift in a shared machine's speed falls on all alike, and every figure is also a ratio.
/// </summary>
internal sealed class FloorBlocks(DesktopHost host, int frames = 1000, int block = 100)
{
    public FloorFigures Measure(string scene, Action frame, Action? untimed = null)
    {
        var times = new[] { new double[frames], new double[frames], new double[frames] };
        var clock = new Stopwatch();
        long bytes = 0;
        for (int start = 0, round = 0; start < frames; start += block, round++)
        {
            var end = Math.Min(frames, start + block);
            for (var turn = 0; turn < 3; turn++)
            {
                var which = (round + turn) % 3;
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = start; i < end; i++)
                {
                    if (which == 0) untimed?.Invoke();
                    clock.Restart();
                    if (which == 0) frame();
                    else host.RunFloorFrame(withUi: which == 2);
                    times[which][i] = clock.Elapsed.TotalMilliseconds;
                }
                if (which == 0) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        return new FloorFigures(scene, FrameTiming.Of(times[0]), FrameTiming.Of(times[1]), FrameTiming.Of(times[2]), bytes, frames);
    }
}
