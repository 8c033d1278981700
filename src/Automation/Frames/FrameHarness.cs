using System.Diagnostics;
using Engine;

namespace Automation.Frames;

/// <summary>
/// The benchmarks' frame loop: a seeded runtime on a fresh data folder with its logs off, frames run headless at 1/60 s
/// (or by a window host's frame when <see cref="Frame"/> is set), and what they cost: the bytes the main thread
/// allocates, the time each takes, against a yardstick loop in alternating blocks. Disposing it ends the runtime and
/// removes the folder.
/// </summary>
public sealed class FrameHarness : IDisposable
{
    /// <summary>Game time of one headless frame.</summary>
    public const float Step = 1f / 60f;

    /// <summary>A runtime for <paramref name="what"/> (names its data folder), seeded with <paramref name="seed"/>.</summary>
    public FrameHarness(string what, int seed, bool mapControls = true)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "frame-harness", what + "-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = DataPath,
            LogToConsole = false,
            LogToFile = false,
            MapControlsFromInput = mapControls,
            Random = new SeededRandom(seed),
        });
        Frame = () => Runtime.Step(Step);
    }

    /// <summary>The runtime the frames run.</summary>
    public Runtime Runtime { get; }

    /// <summary>Its data folder.</summary>
    public string DataPath { get; }

    /// <summary>Runs one frame: a headless step unless a host's frame is put here.</summary>
    public Action Frame { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames, <paramref name="before"/> ahead of each.</summary>
    public void Run(int frames, Action? before = null)
    {
        for (var i = 0; i < frames; i++)
        {
            before?.Invoke();
            Frame();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames and answers the bytes the main thread allocated meanwhile.</summary>
    public long Allocated(int frames, Action? before = null)
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        Run(frames, before);
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    /// <summary>Runs <paramref name="frames"/> frames, timing each (<paramref name="before"/> untimed), with the bytes allocated.</summary>
    public FrameTimes Timed(int frames, Action? before = null)
    {
        var times = new double[frames];
        var clock = new Stopwatch();
        var collections = GC.CollectionCount(0);
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            before?.Invoke();
            clock.Restart();
            Frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        return new FrameTimes(times, GC.GetAllocatedBytesForCurrentThread() - start, GC.CollectionCount(0) - collections);
    }

    /// <summary>
    /// Times <paramref name="frames"/> frames of the game and as many of <paramref name="yardstick"/>, in alternating
    /// blocks of <paramref name="block"/> so drift in the machine's speed falls on both alike; the bytes are the game's.
    /// </summary>
    public (FrameTimes Game, FrameTimes Yardstick) Compare(Action yardstick, int frames, int block, Action? before = null)
    {
        var game = new double[frames];
        var bare = new double[frames];
        long allocated = 0;
        var collections = GC.CollectionCount(0);
        var clock = new Stopwatch();
        for (var start = 0; start < frames; start += block)
        {
            var end = Math.Min(start + block, frames);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            for (var i = start; i < end; i++)
            {
                before?.Invoke();
                clock.Restart();
                Frame();
                game[i] = clock.Elapsed.TotalMilliseconds;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            for (var i = start; i < end; i++)
            {
                clock.Restart();
                yardstick();
                bare[i] = clock.Elapsed.TotalMilliseconds;
            }
        }
        return (new FrameTimes(game, allocated, GC.CollectionCount(0) - collections), new FrameTimes(bare, 0, 0));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Frame times in milliseconds, the bytes the main thread allocated over them and the gen-0 collections.</summary>
public sealed record FrameTimes(double[] Milliseconds, long Bytes, int Collections)
{
    /// <summary>The median frame time.</summary>
    public double Median => Percentile(Milliseconds, 0.5);

    /// <summary>The 99th percentile frame time.</summary>
    public double P99 => Percentile(Milliseconds, 0.99);

    /// <summary>Bytes per frame.</summary>
    public double BytesPerFrame => Milliseconds.Length == 0 ? 0 : Bytes / (double)Milliseconds.Length;

    /// <summary>The <paramref name="q"/> quantile of <paramref name="values"/> (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
