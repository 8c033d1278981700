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
