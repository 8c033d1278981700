using System.Collections.Concurrent;
using System.Globalization;

namespace ProjectServer.Bench;

/// <summary>Latencies of one kind of request, gathered from many workers; percentiles once the run is over.</summary>
internal sealed class Latencies
{
    private readonly ConcurrentBag<List<double>> _parts = [];
    private double[]? _sorted;

    /// <summary>A list for one worker to add to without locking.</summary>
    public List<double> Part()
    {
        var part = new List<double>(4096);
        _parts.Add(part);
        return part;
    }

    /// <summary>The latencies of <paramref name="all"/> together.</summary>
    public static Latencies Of(IEnumerable<Latencies> all)
    {
        var merged = new Latencies();
        foreach (var one in all)
        {
            foreach (var part in one._parts)
            {
                merged._parts.Add(part);
            }
        }

        return merged;
    }

    public int Count => Sorted.Length;

    public double Percentile(double p) =>
        Sorted.Length == 0 ? double.NaN : Sorted[Math.Clamp((int)Math.Ceiling(p * Sorted.Length) - 1, 0, Sorted.Length - 1)];

    public double Max => Sorted.Length == 0 ? double.NaN : Sorted[^1];

    public string Describe(TimeSpan elapsed) => string.Create(CultureInfo.InvariantCulture,
        $"{Count} in {elapsed.TotalSeconds:F1} s ({Count / elapsed.TotalSeconds:F0}/s), median {Percentile(0.5):F2} ms, p99 {Percentile(0.99):F2} ms, max {Max:F2} ms");

    private double[] Sorted
    {
        get
        {
            if (_sorted is null)
            {
                _sorted = _parts.SelectMany(p => p).ToArray();
                Array.Sort(_sorted);
            }

            return _sorted;
        }
    }
}
