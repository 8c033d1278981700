using Game.Mediation.Core;
using Vendors.Analytics;

namespace Game.Config;

/// <summary>The game's door to analytics design and progression events; each call is dropped until the mediation core is initialised.</summary>
public static class EventsManager
{
    /// <summary>Design event "play_btn".</summary>
    public static void PlayButtonEvent()
    {
        if (IsPXAvailable()) Plexa.Instance!.PlayButtonEvent();
    }

    /// <summary>Design event "shop_open".</summary>
    public static void ShopOpenEvent()
    {
        if (IsPXAvailable()) Plexa.Instance!.ShopOpenEvent();
    }

    /// <summary>Design event "shop_exit".</summary>
    public static void ShopExitEvent()
    {
        if (IsPXAvailable()) Plexa.Instance!.ShopExitEvent();
    }

    /// <summary>A design event; the core lower-cases the name.</summary>
    public static void GenericDesignEvent(string eventName)
    {
        if (IsPXAvailable()) Plexa.Instance!.GenericDesignEvent(eventName);
    }

    /// <summary>A generic progression start; the core lower-cases the name.</summary>
    public static void GenericProgressionStart(string eventName)
    {
        if (IsPXAvailable()) Plexa.Instance!.GenericProgressionStart(eventName);
    }

    /// <summary>A generic progression completion; the core lower-cases the name.</summary>
    public static void GenericProgressionComplete(string eventName)
    {
        if (IsPXAvailable()) Plexa.Instance!.GenericProgressionComplete(eventName);
    }

    /// <summary>A generic progression failure; the core lower-cases the name.</summary>
    public static void GenericProgressionFail(string eventName)
    {
        if (IsPXAvailable()) Plexa.Instance!.GenericProgressionFail(eventName);
    }

    /// <summary>A level started, in the game mode <paramref name="mode"/>.</summary>
    public static void LevelStart(int level, string mode)
    {
        if (CoreReady() is { } core) core.LevelEvent(ProgressionStatus.Start, level, mode, null);
    }

    /// <summary>A level was completed after <paramref name="seconds"/> of game time.</summary>
    public static void LevelComplete(int level, string mode, double seconds)
    {
        if (CoreReady() is { } core) core.LevelEvent(ProgressionStatus.Complete, level, mode, seconds);
    }

    /// <summary>A level was lost after <paramref name="seconds"/> of game time.</summary>
    public static void LevelFail(int level, string mode, double seconds)
    {
        if (CoreReady() is { } core) core.LevelEvent(ProgressionStatus.Fail, level, mode, seconds);
    }

    /// <summary>A task of the type <paramref name="taskType"/> was completed.</summary>
    public static void TaskComplete(string taskType)
    {
        if (CoreReady() is { } core) core.TaskEvent(true, taskType);
    }

    /// <summary>A task of the type <paramref name="taskType"/> failed.</summary>
    public static void TaskFail(string taskType)
    {
        if (CoreReady() is { } core) core.TaskEvent(false, taskType);
    }

    /// <summary>Whether the mediation core is there and initialised (the same check as <see cref="AdsManager.IsPXAvailable"/>).</summary>
    public static bool IsPXAvailable() => AdsManager.IsPXAvailable();

    // The studio's events are dropped without a line before the core is up: a day played without the menus (the
    // scripted player's runs) would otherwise log one warning per event.
    private static Plexa? CoreReady() => Plexa.Instance is { } core && core.IsInitialized() ? core : null;
}
