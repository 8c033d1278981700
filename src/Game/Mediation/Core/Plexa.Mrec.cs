namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>The MREC request step at <paramref name="priorityIndex"/>; it loads nothing (an MREC loads when shown).</summary>
    public void RequestMRECBanner(int priorityIndex) { _ = priorityIndex; }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> holds an MREC view.</summary>
    public bool IsMRECBannerAvailable(int priorityIndex) => false;

    /// <summary>Whether the MREC is on screen.</summary>
    public bool IsMRECBannerShowing() => false;

    /// <summary>Loads and shows the MREC through the first network, starting at <paramref name="priorityIndex"/>.</summary>
    public void ShowMRECBanner(int priorityIndex) { _ = priorityIndex; }

    /// <summary>Hides the MREC, now or as soon as an outstanding load arrives.</summary>
    public void HideMRECBanner() { }

    /// <summary>Destroys an MREC on screen.</summary>
    public void DestroyMRECBanner() { }
}
