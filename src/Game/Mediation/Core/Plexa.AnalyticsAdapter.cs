/*
 * Gives the rest of Plexa one private method per kind of analytics event: design, progression,
 * resource and ad events. Each body only discards its arguments, so a call changes no state,
 * returns nothing and cannot fail on a null or empty string.
 */
namespace Game.Mediation.Core;

// The calls into the analytics adapter; each does nothing while the adapter does not exist.
public sealed partial class Plexa
{
    private void SendDesign(string name) { _ = name; }

    private void AnalyticsGenericProgressionStart(string name) { _ = name; }

    private void AnalyticsGenericProgressionComplete(string name) { _ = name; }

    private void AnalyticsGenericProgressionFail(string name) { _ = name; }

    private void AnalyticsProgressionStart(string name, int index) { _ = name; _ = index; }

    private void AnalyticsProgressionComplete(string name, int index) { _ = name; _ = index; }

    private void AnalyticsProgressionFail(string name, int index) { _ = name; _ = index; }

    /// <summary>
    /// Currency, type and item are all plain strings told apart by position alone, so swapped
    /// arguments still compile. The amount is not range-checked.
    /// </summary>
    private void AnalyticsResourceAdded(string currency, float amount, string type, string item) { _ = currency; _ = amount; _ = type; _ = item; }

    private void AnalyticsResourceSpent(string currency, float amount, string type, string item) { _ = currency; _ = amount; _ = type; _ = item; }

    private void AnalyticsTambleAdDisplayed(string app) { _ = app; }

    private void AnalyticsTambleAdClicked(string app) { _ = app; }

    /// <summary>
    /// From here on the ad format is given by the choice of method, not by an argument; type comes
    /// before placement in each.
    /// </summary>
    private void AnalyticsAppOpenEvent(string type, string placement) { _ = type; _ = placement; }

    private void AnalyticsBannerEvent(string type, string placement) { _ = type; _ = placement; }

    private void AnalyticsMRECEvent(string type, string placement) { _ = type; _ = placement; }

    private void AnalyticsInterstitialEvent(string type, string placement) { _ = type; _ = placement; }

    private void AnalyticsRewardedVideoEvent(string type, string placement) { _ = type; _ = placement; }
}
