using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// Wall-clock frame times of a headless run, from one frame's start to the next, summed into a fixed histogram and
/// written as one log line per window (frames, median, p99, max), so a benchmark can read how the frames went while
/// something else loaded the process. Recording a frame allocates nothing.
/// </summary>
internal sealed class FrameTimeStats(EngineLog log, TimeSpan window)
{
    /// <summary>Start of the summary line, for whoever reads it.</summary>
    public const string LinePrefix = "Frame times over the last ";

    private const double BucketMilliseconds = 0.01;
    private const int Buckets = 100_000;

    // One more for frames past the last bucket (a second and more).
    private readonly int[] _counts = new int[Buckets + 1];
    private readonly long _window = (long)(window.TotalSeconds * Stopwatch.Frequency);
    private long _frameStart;
    private long _windowStart;
    private int _frames;
    private double _maxMilliseconds;

    /// <summary>Marks the start of a frame at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> reading).</summary>
    public void FrameStarted(long timestamp)
    {
        if (_frameStart == 0)
        {
            _frameStart = _windowStart = timestamp;
            return;
        }

        var ms = (timestamp - _frameStart) * 1000.0 / Stopwatch.Frequency;
        _frameStart = timestamp;
        _counts[Math.Min((int)(ms / BucketMilliseconds), Buckets)]++;
        _frames++;
        if (ms > _maxMilliseconds) _maxMilliseconds = ms;
        if (timestamp - _windowStart >= _window) Flush(timestamp);
    }

    private void Flush(long timestamp)
    {
        var seconds = (timestamp - _windowStart) / (double)Stopwatch.Frequency;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix}{seconds:F1} s: {_frames} frames, median {Percentile(0.5):F2} ms, p99 {Percentile(0.99):F2} ms, max {_maxMilliseconds:F2} ms"));
        Array.Clear(_counts);
        _frames = 0;
        _maxMilliseconds = 0;
        _windowStart = timestamp;
    }

    // The upper edge of the bucket holding the frame at rank p; past the last bucket, the longest frame.
    private double Percentile(double p)
    {
        var rank = Math.Max(1, (int)Math.Ceiling(p * _frames));
        var seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Math.Min((i + 1) * BucketMilliseconds, _maxMilliseconds);
        }

        return _maxMilliseconds;
    }
}
