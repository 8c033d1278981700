using Engine;
using Game.Config;
using Game.Mediation.Core;
using Game.Mediation.Settings;

namespace Game.Tests.Mediation.Core;

/// <summary>Drives the core through start-up on the stand-ins and records its log lines and notifications.</summary>
internal static class CoreRig
{
    /// <summary>Consent settled without a form on an earlier run, so start-up runs straight through.</summary>
    public static MediationRig New(List<Networks>? priority = null, bool gdpr = false)
    {
        var rig = new MediationRig();
        rig.Services.Consent.Behaviour.GdprApplies = gdpr;
        if (priority is not null) PXSettings.Instance!.NetworkPriority = priority;
        return rig;
    }

    /// <summary>Starts the core without server data and runs frames until every network has answered.</summary>
    public static Plexa Start(this MediationRig rig, List<AdConfig>? configs = null, List<CampaignData>? campaigns = null, int frames = 6)
    {
        var core = rig.Core!;
        core.Initialize(configs, campaigns);
        rig.Frames(frames);
        return core;
    }

    /// <summary>The "Plexa: " lines, prefix removed, in order.</summary>
    public static List<string> CoreLines(this MediationRig rig, LogLevel? level = null)
    {
        var lines = new List<string>();
        foreach (var l in rig.Game.Log)
            if ((level is null || l.Level == level) && l.Text.StartsWith("Plexa: ", StringComparison.Ordinal)) lines.Add(l.Text["Plexa: ".Length..]);
        return lines;
    }

    /// <summary>Counts raises of <paramref name="n"/> from now on.</summary>
    public static Func<int> Count(Notification n)
    {
        var count = 0;
        n.Add(() => count++);
        return () => count;
    }

    /// <summary>Forgets the lines captured so far.</summary>
    public static void ClearLog(this MediationRig rig) => rig.Runtime.Log.ClearCaptured();
}

/// <summary>Helpers for a core that is initialised and quiet: the first-start app-open is off, so the first loads start at once.</summary>
internal static class IdleCore
{
    /// <summary>Starts the core with the AppOpen placement off and the given fill on both networks' interstitials and rewarded videos.</summary>
    public static Plexa StartIdle(this MediationRig rig, float interstitialFill = 1f, float rewardedFill = 1f, List<AdConfig>? configs = null)
    {
        OrlSettings.OverridePlacements([new AdPlacements(false, PlacementNames.AppOpen)]);
        rig.Services.AdNetwork.Behaviour.Interstitial.FillRate = interstitialFill;
        rig.Services.Mediation.Behaviour.Interstitial.FillRate = interstitialFill;
        rig.Services.AdNetwork.Behaviour.Rewarded.FillRate = rewardedFill;
        rig.Services.Mediation.Behaviour.Rewarded.FillRate = rewardedFill;
        var core = rig.Start(configs);
        Assert.True(core.IsInitialized());
        return core;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time and returns the game times at which <paramref name="line"/> was logged.</summary>
    public static List<double> TimesOf(this MediationRig rig, string line, double seconds)
    {
        var times = new List<double>();
        var seen = rig.CoreLines().Count(l => l == line);
        var frames = (int)Math.Ceiling(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            rig.Frames(1);
            var now = rig.CoreLines().Count(l => l == line);
            for (; seen < now; seen++) times.Add(rig.Runtime.Clock.Time);
        }
        return times;
    }
}
