namespace Vendors.Common.Presentation;

/// <summary>What the scripted viewer of <see cref="AutoPresenter"/> does with a full-screen ad.</summary>
public enum ViewerAction
{
    /// <summary>Watches until the ad counts as watched, then closes it.</summary>
    WatchToEnd,
    /// <summary>Closes the ad before it counts as watched (a rewarded ad grants nothing).</summary>
    CloseEarly,
    /// <summary>Taps the ad, then watches to the end and closes it.</summary>
    ClickThenWatch,
    /// <summary>Leaves the ad open; the test ends it through <see cref="AutoPresenter.CurrentAd"/>.</summary>
    Hold,
}
