using System.Runtime;

namespace Automation.Probe;

/// <summary>
/// The managed heap as the garbage collector saw it at its last collection, and the collector's mode: the drive
/// link's <c>probe memory</c> answer, so a benchmark outside the process can tell the managed heap from native memory.
/// </summary>
public sealed record MemoryAnswer
{
    /// <summary>Bytes of live and dead objects on the heap after the last collection.</summary>
    public long HeapBytes { get; init; }

    /// <summary>Bytes the collector has committed for the heap and its bookkeeping.</summary>
    public long CommittedBytes { get; init; }

    /// <summary>Bytes in generations 0, 1 and 2, the large and the pinned object heaps after the last collection.</summary>
    public long[] Generations { get; init; } = [];

    /// <summary>Bytes of free space between objects after the last collection.</summary>
    public long FragmentedBytes { get; init; }

    /// <summary>Collections of each generation so far.</summary>
    public int[] Collections { get; init; } = [];

    /// <summary>"workstation" or "server", and whether background collections run.</summary>
    public string Mode { get; init; } = "";

    /// <summary>The figures of this process now.</summary>
    public static MemoryAnswer OfThisProcess()
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return new MemoryAnswer
        {
            HeapBytes = info.HeapSizeBytes,
            CommittedBytes = info.TotalCommittedBytes,
            Generations = [.. Enumerable.Range(0, info.GenerationInfo.Length).Select(g => info.GenerationInfo[g].SizeAfterBytes)],
            FragmentedBytes = info.FragmentedBytes,
            Collections = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)],
            Mode = (GCSettings.IsServerGC ? "server" : "workstation") + (info.Concurrent || GCSettings.LatencyMode != GCLatencyMode.Batch ? ", background" : ", no background"),
        };
    }
}
