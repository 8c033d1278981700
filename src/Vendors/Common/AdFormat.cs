namespace Vendors.Common;

/// <summary>The ad formats the stand-in networks serve.</summary>
public enum AdFormat
{
    /// <summary>Full-screen ad shown when the app opens or comes back.</summary>
    AppOpen,
    /// <summary>A strip at the top or bottom of the screen.</summary>
    Banner,
    /// <summary>A 300 x 250 box.</summary>
    Mrec,
    /// <summary>Full-screen ad between moments of play.</summary>
    Interstitial,
    /// <summary>Full-screen ad that grants a reward when watched to the end.</summary>
    Rewarded,
}
