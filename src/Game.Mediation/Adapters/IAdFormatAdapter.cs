using Engine;

namespace Game.Mediation.Adapters;

/// <summary>
/// One network's side of one ad format, as the core's waterfall drives it: request, readiness, show and, for views,
/// hide and destroy. Every network adapter offers one per format it serves (<see cref="IAdNetworkAdapter"/>).
/// </summary>
public interface IAdFormatAdapter
{
    /// <summary>The adapter's notification for <paramref name="signal"/>; none when the format never reports it.</summary>
    Notification? Signal(AdSignal signal);

    /// <summary>The network keeps an ad loaded by itself: a request step only checks whether one is there.</summary>
    bool LoadsByItself { get; }

    /// <summary>An ad is loaded and can be shown.</summary>
    bool IsReady { get; }

    /// <summary>A load is outstanding.</summary>
    bool IsLoading { get; }

    /// <summary>A view of this format is on screen (full-screen formats report false).</summary>
    bool IsShowing { get; }

    /// <summary>Asks the network for an ad.</summary>
    void Request();

    /// <summary>Puts the ad on screen (a view that loads when shown loads here).</summary>
    void Show();

    /// <summary>Takes a view off screen; nothing for full-screen formats.</summary>
    void Hide();

    /// <summary>Destroys a view; nothing for full-screen formats.</summary>
    void Destroy();
}
