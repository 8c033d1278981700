using Game.Mediation.Core;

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

    /// <summary>Whether the mediation core is there and initialised (the same check as <see cref="AdsManager.IsPXAvailable"/>).</summary>
    public static bool IsPXAvailable() => AdsManager.IsPXAvailable();
}
