namespace Engine;

/// <summary>
/// A list of listeners that can be emptied and refilled. Raising walks a snapshot, so a listener that adds or removes
/// listeners (itself included) while the notification is raised never breaks the raise. Raising does not allocate.
/// </summary>
public sealed class Notification : NotificationBase<Action>
{
    /// <summary>Calls every listener of the snapshot in the order they were added, then every watcher.</summary>
    public void Raise()
    {
        var snapshot = Listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { ReportListenerFault(e); }
        }
        var watchers = Watchers;
        for (var i = 0; i < watchers.Length; i++)
        {
            try { watchers[i](); }
            catch (Exception e) { ReportListenerFault(e); }
        }
    }
}

/// <summary>A notification with one argument.</summary>
public sealed class Notification<T> : NotificationBase<Action<T>>
{
    /// <summary>Calls every listener of the snapshot in the order they were added, then every watcher.</summary>
    public void Raise(T arg)
    {
        var snapshot = Listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](arg); }
            catch (Exception e) { ReportListenerFault(e); }
        }
        var watchers = Watchers;
        for (var i = 0; i < watchers.Length; i++)
        {
            try { watchers[i](arg); }
            catch (Exception e) { ReportListenerFault(e); }
        }
    }
}

/// <summary>A notification with two arguments.</summary>
public sealed class Notification<T1, T2> : NotificationBase<Action<T1, T2>>
{
    /// <summary>Calls every listener of the snapshot in the order they were added, then every watcher.</summary>
    public void Raise(T1 a, T2 b)
    {
        var snapshot = Listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](a, b); }
            catch (Exception e) { ReportListenerFault(e); }
        }
        var watchers = Watchers;
        for (var i = 0; i < watchers.Length; i++)
        {
            try { watchers[i](a, b); }
            catch (Exception e) { ReportListenerFault(e); }
        }
    }
}

/// <summary>Copy-on-write listener storage shared by the notification kinds.</summary>
public abstract class NotificationBase<TDelegate> where TDelegate : Delegate
{
    /// <summary>The current listener array; replaced, never mutated, so a raise can hold on to it.</summary>
    protected TDelegate[] Listeners { get; private set; } = [];

    /// <summary>
    /// The current watcher array: observers that see every raise after the listeners and that <see cref="Clear"/> and
    /// <see cref="Set"/> leave alone, so a tool can watch a list its owner empties and refills.
    /// </summary>
    protected TDelegate[] Watchers { get; private set; } = [];

    /// <summary>Number of listeners.</summary>
    public int Count => Listeners.Length;

    /// <summary>Adds a listener at the end.</summary>
    public void Add(TDelegate listener) => Listeners = Appended(Listeners, listener);

    /// <summary>Removes the last occurrence of a listener; absent listeners are ignored.</summary>
    public void Remove(TDelegate listener) => Listeners = WithoutLast(Listeners, listener);

    /// <summary>Whether <paramref name="listener"/> is registered.</summary>
    public bool Contains(TDelegate listener) => Array.IndexOf(Listeners, listener) >= 0;

    /// <summary>Adds a watcher at the end; it stays until <see cref="Unwatch"/>.</summary>
    public void Watch(TDelegate watcher) => Watchers = Appended(Watchers, watcher);

    /// <summary>Removes the last occurrence of a watcher; absent watchers are ignored.</summary>
    public void Unwatch(TDelegate watcher) => Watchers = WithoutLast(Watchers, watcher);

    // Copy-on-write: a raise in progress keeps walking the array it started with.
    private static TDelegate[] Appended(TDelegate[] items, TDelegate item)
    {
        var next = new TDelegate[items.Length + 1];
        items.CopyTo(next, 0);
        next[^1] = item;
        return next;
    }

    private static TDelegate[] WithoutLast(TDelegate[] items, TDelegate item)
    {
        var index = Array.LastIndexOf(items, item);
        if (index < 0) return items;
        var next = new TDelegate[items.Length - 1];
        Array.Copy(items, 0, next, 0, index);
        Array.Copy(items, index + 1, next, index, items.Length - index - 1);
        return next;
    }

    /// <summary>Removes every listener (watchers stay).</summary>
    public void Clear() => Listeners = [];

    /// <summary>Removes every listener and adds <paramref name="listener"/> as the only one (watchers stay).</summary>
    public void Set(TDelegate listener) => Listeners = [listener];

    /// <summary>A listener that throws is logged and the raise goes on with the next one.</summary>
    protected static void ReportListenerFault(Exception e) =>
        Runtime.CurrentOrNull?.Log.Exception(e, "a notification listener");
}
