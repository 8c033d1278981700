/*
 * Finds by reflection which hooks a component type overrides and caches the answer per type;
 * GameObject stores it when attaching a component, and Runtime.Register picks the component's call
 * lists from it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, so the frame loop only visits components that need it.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    /// <summary>
    /// Values are single bits so they combine: overriding Update and LateUpdate gives 1 | 4 = 5.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    ApplicationEvents = 8,
}

internal static class HookCache
{
    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    public static Hooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = Hooks.None;
        if (Overrides(t, nameof(Component.Update))) hooks |= Hooks.Update;
        if (Overrides(t, nameof(Component.FixedUpdate))) hooks |= Hooks.FixedUpdate;
        if (Overrides(t, nameof(Component.LateUpdate))) hooks |= Hooks.LateUpdate;
        // One flag covers three events, so overriding any one joins the shared listener list.
        if (Overrides(t, nameof(Component.OnApplicationPause)) || Overrides(t, nameof(Component.OnApplicationFocus))
            || Overrides(t, nameof(Component.OnApplicationQuit)))
            hooks |= Hooks.ApplicationEvents;
        return hooks;
    });

    private static bool Overrides(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            // The base definition check rejects overloads and "new" methods of the same name;
            // overrides inherited from an intermediate class still count.
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        }
        return false;
    }
}
