using Vendors.Common;

namespace Vendors.Consent;

/// <summary>How the consent platform answers: which rules apply, a start-up error, its latency and which callbacks follow an answer.</summary>
public sealed class ConsentBehaviour
{
    /// <summary>Creates the behaviour from the settings file.</summary>
    public ConsentBehaviour(VendorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        GdprApplies = settings.GdprApplies;
        CcpaApplies = settings.CcpaApplies;
        LatencyMin = settings.LatencyMin;
        LatencyMax = settings.LatencyMax;
    }

    /// <summary>Whether the GDPR-like rules apply: then the form shows at start until it has been answered once.</summary>
    public bool GdprApplies { get; set; }

    /// <summary>Whether the CCPA-like rules apply: then a CCPA answer follows the load.</summary>
    public bool CcpaApplies { get; set; }

    /// <summary>When set, start-up fails with this message instead of loading.</summary>
    public string? StartError { get; set; }

    /// <summary>Callbacks that follow an answer on the form, in the order IAB vendor, non-IAB vendor, additional, CCPA.</summary>
    public ConsentCallbacks AnswerCallbacks { get; set; } = ConsentCallbacks.IabVendor | ConsentCallbacks.NonIabVendor | ConsentCallbacks.Additional;

    /// <summary>Shortest start-up time in seconds of real time.</summary>
    public float LatencyMin { get; set; }

    /// <summary>Longest start-up time in seconds of real time.</summary>
    public float LatencyMax { get; set; }

    /// <summary>Sets a fixed latency.</summary>
    public void SetLatency(float seconds) => LatencyMin = LatencyMax = Math.Max(0f, seconds);
}
