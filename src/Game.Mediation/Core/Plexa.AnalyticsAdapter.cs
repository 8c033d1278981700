/*
 * Forwards the core's analytics events one to one to _GameAnalytics, checking IsAlive before each
 * call. The public event methods and the per-format ad event methods of the class prepare the
 * arguments and end here, so names are already lower-cased where that applies and nothing is
 * changed on the way through. An event sent while the adapter is not alive is dropped, not queued
 * for later.
 */
using Engine;

namespace Game.Mediation.Core;

// The calls into the analytics adapter; each does nothing while the adapter does not exist.
public sealed partial class Plexa
{
    /// <summary>
    /// Takes fixed names such as "shop_open" as well as caller names that GenericDesignEvent has
    /// lower-cased, with null turned into an empty name.
    /// </summary>
    private void SendDesign(string name)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.GenericDesignEvent(name);
    }

    private void AnalyticsGenericProgressionStart(string name)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.GenericProgressionStart(name);
    }

    private void AnalyticsGenericProgressionComplete(string name)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.GenericProgressionComplete(name);
    }

    private void AnalyticsGenericProgressionFail(string name)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.GenericProgressionFail(name);
    }

    private void AnalyticsProgressionStart(string name, int index)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.ProgressionStart(name, index);
    }

    private void AnalyticsProgressionComplete(string name, int index)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.ProgressionComplete(name, index);
    }

    private void AnalyticsProgressionFail(string name, int index)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.ProgressionFail(name, index);
    }

    /// <summary>
    /// Unlike the progression names, currency, type and item arrive exactly as the game passed
    /// them, so their case is kept.
    /// </summary>
    private void AnalyticsResourceAdded(string currency, float amount, string type, string item)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.ResourceAddedEvent(currency, amount, type, item);
    }

    private void AnalyticsResourceSpent(string currency, float amount, string type, string item)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.ResourceSpentEvent(currency, amount, type, item);
    }

    private void AnalyticsTambleAdDisplayed(string app)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.TambleAdDisplayed(app);
    }

    private void AnalyticsTambleAdClicked(string app)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.TambleAdClicked(app);
    }

    /// <summary>
    /// The placement is the value returned by Report, which the caller evaluates first; Report
    /// therefore runs even when the adapter is not alive and this call sends nothing.
    /// </summary>
    private void AnalyticsAppOpenEvent(string type, string placement)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.AppOpenEvent(type, placement);
    }

    private void AnalyticsBannerEvent(string type, string placement)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.BannerEvent(type, placement);
    }

    private void AnalyticsMRECEvent(string type, string placement)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.MRECEvent(type, placement);
    }

    private void AnalyticsInterstitialEvent(string type, string placement)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.InterstitialEvent(type, placement);
    }

    private void AnalyticsRewardedVideoEvent(string type, string placement)
    {
        if (_GameAnalytics.IsAlive()) _GameAnalytics.RewardedVideoEvent(type, placement);
    }
}
