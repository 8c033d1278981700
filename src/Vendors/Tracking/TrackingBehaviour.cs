using Vendors.Common;

namespace Vendors.Tracking;

/// <summary>How the tracking prompt answers when the user is not asked.</summary>
public sealed class TrackingBehaviour
{
    /// <summary>Creates the behaviour with the settings file's shortest latency.</summary>
    public TrackingBehaviour(VendorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Latency = settings.LatencyMin;
    }

    /// <summary>When set, the system answers this without showing the prompt (restricted, or not determined when it cannot ask).</summary>
    public TrackingStatus? SystemAnswer { get; set; }

    /// <summary>Seconds of real time before an answer the user did not give arrives.</summary>
    public float Latency { get; set; }
}
