using Engine;
using Game.Config;
using Vendors.Analytics;

namespace Game.Mediation.Core;

// The studio's own events beside the ad reports and design events: what the walks ask of the networks, and the
// level, task and ad-walk events the game and the reporters send. Each forwarder does nothing without the adapter.
public sealed partial class Plexa
{
    /// <summary>A walk asks the adapter of <c>network</c> for an ad of <c>format</c> (a request step that reaches a network serving the format).</summary>
    public Notification<WalkFormat, Networks> OnAdRequestEvent { get; } = new();

    /// <summary>An ad report as it goes to the analytics adapter: the format, then the type ("show", "fail", "click") and the lower-cased placement.</summary>
    public Notification<WalkFormat, AdReport> OnAdReportEvent { get; } = new();

    void IWaterfallHost.Requesting(WalkFormat format, Networks network) => OnAdRequestEvent.Raise(format, network);

    /// <summary>A level started, completed or failed, with the game mode and, at its end, the seconds it took.</summary>
    public void LevelEvent(ProgressionStatus status, int level, string mode, double? seconds)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.Client.AddLevelEvent(status, level, mode, seconds);
    }

    /// <summary>A task of the day completed or failed, with its type.</summary>
    public void TaskEvent(bool completed, string taskType)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.Client.AddTaskEvent(completed, taskType);
    }

    /// <summary>One step of an ad walk: a request, a fill or no fill, or a show, with the network, the format and the placement.</summary>
    public void AdWalkEvent(MediationStep step, string network, string format, string placement)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.Client.AddMediationEvent(step, network, format, placement);
    }

    // Raises the report and hands the placement on, so each ad-report forwarder stays one line.
    private string Report(WalkFormat format, string type, string placement)
    {
        OnAdReportEvent.Raise(format, new AdReport(type, placement));
        return placement;
    }
}

/// <summary>One ad report of the core: its type ("show", "fail", "click") and the lower-cased placement.</summary>
/// <param name="Type">What happened.</param>
/// <param name="Placement">Where, lower-cased.</param>
public readonly record struct AdReport(string Type, string Placement);
