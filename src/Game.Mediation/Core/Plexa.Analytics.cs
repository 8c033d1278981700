namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Design event "play_btn".</summary>
    public void PlayButtonEvent() => SendDesign("play_btn");

    /// <summary>Design event "shop_open".</summary>
    public void ShopOpenEvent() => SendDesign("shop_open");

    /// <summary>Design event "shop_exit".</summary>
    public void ShopExitEvent() => SendDesign("shop_exit");

    /// <summary>Design event "game_paused".</summary>
    public void GamePauseEvent() => SendDesign("game_paused");

    /// <summary>Design event "game_resumed".</summary>
    public void GameResumeEvent() => SendDesign("game_resumed");

    /// <summary>A design event with the lower-cased name.</summary>
    public void GenericDesignEvent(string EventName) => SendDesign(Lower(EventName));

    /// <summary>A generic progression start (sent as a design event) with the lower-cased name.</summary>
    public void GenericProgressionStart(string eventName) => AnalyticsGenericProgressionStart(Lower(eventName));

    /// <summary>A generic progression completion (sent as a design event) with the lower-cased name.</summary>
    public void GenericProgressionComplete(string eventName) => AnalyticsGenericProgressionComplete(Lower(eventName));

    /// <summary>A generic progression failure (sent as a design event) with the lower-cased name.</summary>
    public void GenericProgressionFail(string eventName) => AnalyticsGenericProgressionFail(Lower(eventName));

    /// <summary>A progression start with the lower-cased name and the index.</summary>
    public void ProgressionStart(string EventName, int Index) => AnalyticsProgressionStart(Lower(EventName), Index);

    /// <summary>A progression completion with the lower-cased name and the index.</summary>
    public void ProgressionComplete(string EventName, int Index) => AnalyticsProgressionComplete(Lower(EventName), Index);

    /// <summary>A progression failure with the lower-cased name and the index.</summary>
    public void ProgressionFail(string EventName, int Index) => AnalyticsProgressionFail(Lower(EventName), Index);

    /// <summary>A resource gained; all four values pass unchanged.</summary>
    public void ResourceAddedEvent(string Currency, float Amount, string ResourceType, string ItemId) =>
        AnalyticsResourceAdded(Currency, Amount, ResourceType, ItemId);

    /// <summary>A resource spent; all four values pass unchanged.</summary>
    public void ResourceSpentEvent(string Currency, float Amount, string ResourceType, string ItemId) =>
        AnalyticsResourceSpent(Currency, Amount, ResourceType, ItemId);

    /// <summary>A cross-promotion video started for <paramref name="appName"/>.</summary>
    public void TambleAdDisplayed(string appName) => AnalyticsTambleAdDisplayed(appName);

    /// <summary>A cross-promotion view for <paramref name="appName"/> was tapped.</summary>
    public void TambleAdClicked(string appName) => AnalyticsTambleAdClicked(appName);

    private void AppOpenEvent(string eventType, string adPlacement) => AnalyticsAppOpenEvent(eventType, Report(WalkFormat.AppOpen, eventType, Lower(adPlacement)));

    private void BannerEvent(string eventType, string adPlacement) => AnalyticsBannerEvent(eventType, Report(WalkFormat.Banner, eventType, Lower(adPlacement)));

    private void MRECEvent(string eventType, string adPlacement) => AnalyticsMRECEvent(eventType, Report(WalkFormat.Mrec, eventType, Lower(adPlacement)));

    private void InterstitialEvent(string eventType, string adPlacement) => AnalyticsInterstitialEvent(eventType, Report(WalkFormat.Interstitial, eventType, Lower(adPlacement)));

    private void RewardedVideoEvent(string eventType, string adPlacement) => AnalyticsRewardedVideoEvent(eventType, Report(WalkFormat.Rewarded, eventType, Lower(adPlacement)));

    // Lower-casing returns the same instance when nothing changes, so the usual lower-case names cost nothing.
    private static string Lower(string? text) => text is null ? "" : text.ToLowerInvariant();
}
