using System.Globalization;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

// The record's cap on full-screen ads (interstitials and app-open ads; rewarded ads are the player's choice and are
// neither held back nor counted): none in the first seconds of the session, and a least gap from one show to the next.
// Both count real time, so a paused game or a slowed time scale does not stretch them.
public sealed partial class Plexa
{
    /// <summary>Real time (seconds since the session started) of the latest full-screen show; none yet when negative infinity.</summary>
    internal double lastFullScreenShowAt = double.NegativeInfinity;

    /// <summary>Real seconds until the cap lets a full-screen ad through; 0 or less when it does now.</summary>
    internal double FrequencyCapWaitSeconds()
    {
        var now = Runtime.Clock.UnscaledTime;
        var grace = PXSettings.GetFullScreenAdGraceSeconds() - now;
        var gap = lastFullScreenShowAt + PXSettings.GetFullScreenAdGapSeconds() - now;
        return Math.Max(grace, gap);
    }

    // True, after one line, when the cap holds this show back; the caller then stops and queues nothing.
    private bool SkippedByFrequencyCap(string what)
    {
        var wait = FrequencyCapWaitSeconds();
        if (wait <= 0) return false;
        var seconds = (int)Math.Ceiling(wait);
        Log(what + " skipped by the frequency cap: " + seconds.ToString(CultureInfo.InvariantCulture) + (seconds == 1 ? " second remains." : " seconds remain."));
        return true;
    }

    private void NoteFullScreenShow() => lastFullScreenShowAt = Runtime.Clock.UnscaledTime;
}
