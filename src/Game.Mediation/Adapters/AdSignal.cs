namespace Game.Mediation.Adapters;

/// <summary>What a network's adapter reports about one ad format; the core listens to each through its own subscription.</summary>
public enum AdSignal
{
    /// <summary>The ad came on screen.</summary>
    Displayed,
    /// <summary>An ad has loaded.</summary>
    Loaded,
    /// <summary>A load failed.</summary>
    LoadFailed,
    /// <summary>A full-screen ad was closed.</summary>
    Closed,
    /// <summary>A loaded ad could not be put on screen.</summary>
    ShowFailed,
    /// <summary>A rewarded ad earned its reward.</summary>
    Completed,
    /// <summary>A view was hidden.</summary>
    Hidden,
    /// <summary>A view was destroyed.</summary>
    Destroyed,
    /// <summary>A view was clicked.</summary>
    Clicked,
}
