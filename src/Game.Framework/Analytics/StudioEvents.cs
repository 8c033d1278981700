using Engine;
using Game.Mediation.Core;

namespace Game.Analytics;

/// <summary>Sets up the studio's events for a runtime: the collector link of the analytics uploads and the two reporters on the mediation core's object.</summary>
public static class StudioEvents
{
    /// <summary>Links the uploads and puts the reporters on the core's object (once).</summary>
    public static void Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        AnalyticsCollectorLink.Install(runtime);
        if (runtime.FindObjectOfType<Plexa>(includeInactive: true) is not { } core) return;
        var go = core.GameObject;
        if (go.GetComponent<AdWalkReporter>() is null) go.AddComponent<AdWalkReporter>();
        if (go.GetComponent<LevelEventReporter>() is null) go.AddComponent<LevelEventReporter>();
    }
}
