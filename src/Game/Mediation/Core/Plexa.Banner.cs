namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Starts the banner load walk at <paramref name="priorityIndex"/> (banners come from the mediation network only).</summary>
    public void RequestBanner(int priorityIndex) { _ = priorityIndex; }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> holds a banner.</summary>
    public bool IsBannerAvailable(int priorityIndex) => false;

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsBannerShowing() => false;

    /// <summary>Shows the banner, starting at <paramref name="priorityIndex"/>.</summary>
    public void ShowBanner(int priorityIndex) { _ = priorityIndex; }

    /// <summary>Hides a banner on screen.</summary>
    public void HideBanner() { }

    /// <summary>Destroys a banner on screen.</summary>
    public void DestroyBanner() { }
}
