using System.Collections;
using Engine;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Real seconds between a resume request (or a full-screen close) and the clearing of the pause flag.</summary>
    public const float ResumeDelaySeconds = 2f;

    private static readonly WaitRealSeconds ResumeWait = new(ResumeDelaySeconds);

    /// <summary>Sets the background-ad pause flag: no app-open ad shows until a resume clears it.</summary>
    public void PauseBackgroundAds() => pauseBackgroundAds = true;

    /// <summary>Clears the background-ad pause flag 2 seconds of real time from now (also while the time scale is 0).</summary>
    public void ResumeBackgroundAds() => StartRoutine(ResumeAdsRoutine());

    // Several may run at once; each clears the flag when its own wait ends and nothing cancels them.
    private IEnumerator ResumeAdsRoutine()
    {
        yield return ResumeWait;
        pauseBackgroundAds = false;
    }
}
