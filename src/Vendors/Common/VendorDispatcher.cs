using Engine;

namespace Vendors.Common;

/// <summary>
/// Delivers the stand-ins' callbacks on the main thread, on real time, and never in the frame that queued them, so a
/// callback can never run inside the call that caused it and keeps coming while the game's time scale is 0.
/// </summary>
public sealed class VendorDispatcher
{
    private struct Entry
    {
        public double Due;
        public long Frame;
        public Action Callback;
    }

    private readonly Runtime _runtime;
    private readonly List<Entry> _queue = [];
    private VendorDispatcherDriver? _driver;

    /// <summary>Creates a dispatcher for <paramref name="runtime"/>; its driver object is made on first use.</summary>
    public VendorDispatcher(Runtime runtime) => _runtime = runtime;

    /// <summary>Callbacks waiting for their time.</summary>
    public int Pending => _queue.Count;

    /// <summary>Runs <paramref name="callback"/> on a later frame, once <paramref name="delaySeconds"/> of real time have passed.</summary>
    public void Schedule(float delaySeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureDriver();
        var entry = new Entry
        {
            Due = _runtime.Clock.UnscaledTime + Math.Max(0f, delaySeconds),
            Frame = _runtime.Clock.FrameCount,
            Callback = callback,
        };
        // Ordered by due time; equal times keep the order they were queued in.
        var index = _queue.Count;
        while (index > 0 && _queue[index - 1].Due > entry.Due) index--;
        _queue.Insert(index, entry);
    }

    /// <summary>Runs <paramref name="callback"/> on the next frame.</summary>
    public void Next(Action callback) => Schedule(0f, callback);

    /// <summary>Forgets every waiting callback (a stand-in being reset).</summary>
    public void Clear() => _queue.Clear();

    internal void Deliver()
    {
        var now = _runtime.Clock.UnscaledTime;
        var frame = _runtime.Clock.FrameCount;
        var i = 0;
        while (i < _queue.Count)
        {
            var entry = _queue[i];
            if (entry.Due > now) break;
            if (entry.Frame >= frame)
            {
                i++;
                continue;
            }
            _queue.RemoveAt(i);
            try { entry.Callback(); }
            catch (Exception e) { _runtime.Log.Exception(e, "a vendor callback"); }
        }
    }

    private void EnsureDriver()
    {
        if (_driver.IsAlive() && !_driver.IsDestroyPending) return;
        var go = new GameObject(_runtime, "VendorDispatcher");
        _runtime.DontDestroyOnLoad(go);
        _driver = go.AddComponent(new VendorDispatcherDriver(this));
    }
}
