using System.Globalization;

namespace Game.Window.Bench;

/// <summary>
/// The peak memory of a process and every process below it (the video decoder's children come and go): a background
/// thread reads each live process's resident memory (VmRSS) and own peak (VmHWM) from /proc fifty times a second and
/// keeps the largest sum of each seen at one time: the resident sum is the tree's peak as it happened (the root's own
/// peak when that is larger), the sum of peaks an upper bound (peaks that did not coincide are added). Linux only;
/// elsewhere every figure stays 0.
/// </summary>
internal sealed class ProcessTreePeak : IDisposable
{
    private static readonly TimeSpan Every = TimeSpan.FromMilliseconds(20);

    private readonly int _root;
    private readonly Thread _thread;
    private readonly List<int> _tree = [];
    private volatile bool _stop;
    private long _treeBytes;
    private long _residentBytes;
    private long _rootBytes;
    private long _childBytes;
    private int _childrenSeen;
    private readonly HashSet<int> _seen = [];

    public ProcessTreePeak(int root)
    {
        _root = root;
        _thread = new Thread(Sample) { IsBackground = true, Name = "memory sampler" };
        _thread.Start();
    }

    /// <summary>The largest resident memory of the tree at one time (at least the root's own peak), in bytes.</summary>
    public long TreeBytes => Math.Max(Interlocked.Read(ref _residentBytes), RootBytes);

    /// <summary>The largest sum of the tree's own peaks seen at one time, in bytes.</summary>
    public long PeaksBytes => Interlocked.Read(ref _treeBytes);

    /// <summary>The root process's own peak.</summary>
    public long RootBytes => Interlocked.Read(ref _rootBytes);

    /// <summary>The largest peak of one child while it lived.</summary>
    public long LargestChildBytes => Interlocked.Read(ref _childBytes);

    /// <summary>Child processes seen over the run.</summary>
    public int ChildrenSeen => Volatile.Read(ref _childrenSeen);

    /// <summary>Takes one more sample (call just before the root quits, when its peak is final) and stops sampling.</summary>
    public void Stop()
    {
        if (_stop) return;
        _stop = true;
        _thread.Join();
        SampleOnce();
    }

    public void Dispose() => Stop();

    private void Sample()
    {
        while (!_stop)
        {
            SampleOnce();
            Thread.Sleep(Every);
        }
    }

    private void SampleOnce()
    {
        _tree.Clear();
        AddTree(_root);
        long sum = 0;
        long resident = 0;
        foreach (var pid in _tree)
        {
            var (now, peak) = Read(pid);
            sum += peak;
            resident += now;
            if (pid == _root) Raise(ref _rootBytes, peak);
            else
            {
                Raise(ref _childBytes, peak);
                if (_seen.Add(pid)) Interlocked.Increment(ref _childrenSeen);
            }
        }
        Raise(ref _treeBytes, sum);
        Raise(ref _residentBytes, resident);
    }

    private void AddTree(int pid)
    {
        _tree.Add(pid);
        string[] threads;
        try { threads = Directory.GetDirectories($"/proc/{pid}/task"); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        foreach (var thread in threads)
        {
            string children;
            try { children = File.ReadAllText(Path.Combine(thread, "children")); }
            catch (IOException) { continue; }
            foreach (var child in children.Split(' ', StringSplitOptions.RemoveEmptyEntries)) AddTree(int.Parse(child, CultureInfo.InvariantCulture));
        }
    }

    // A process's resident memory now and its own peak (VmRSS, VmHWM) in bytes, or zeros once it is gone.
    private static (long Now, long Peak) Read(int pid)
    {
        long now = 0, peak = 0;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kibibytes(line);
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kibibytes(line);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (now, peak);
    }

    private static long Kibibytes(string line) => long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;

    private static void Raise(ref long field, long value)
    {
        var seen = Interlocked.Read(ref field);
        while (value > seen)
        {
            var was = Interlocked.CompareExchange(ref field, value, seen);
            if (was == seen) return;
            seen = was;
        }
    }
}
