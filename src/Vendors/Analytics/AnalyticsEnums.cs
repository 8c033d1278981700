namespace Vendors.Analytics;

/// <summary>The kind of an analytics event.</summary>
public enum AnalyticsCategory
{
    /// <summary>The client started a session.</summary>
    Session,
    /// <summary>A named game event with an optional value.</summary>
    Design,
    /// <summary>Start, completion or failure of a level or stage.</summary>
    Progression,
    /// <summary>A currency gained or spent.</summary>
    Resource,
    /// <summary>Something that happened to an ad.</summary>
    Ad,
    /// <summary>A level of the game started, was completed or failed.</summary>
    Level,
    /// <summary>A task of the day was completed or failed.</summary>
    Task,
    /// <summary>A step of the mediation's ad walk.</summary>
    Mediation,
}

/// <summary>A step of the mediation's ad walk.</summary>
public enum MediationStep
{
    /// <summary>An ad was asked of a network.</summary>
    Request,
    /// <summary>The network had one.</summary>
    Fill,
    /// <summary>The network had none.</summary>
    NoFill,
    /// <summary>An ad was shown.</summary>
    Show,
}

/// <summary>What happened to a progression.</summary>
public enum ProgressionStatus
{
    /// <summary>It started.</summary>
    Start,
    /// <summary>It was completed.</summary>
    Complete,
    /// <summary>It failed.</summary>
    Fail,
}

/// <summary>Whether a resource was gained or spent.</summary>
public enum ResourceFlow
{
    /// <summary>Gained.</summary>
    Source,
    /// <summary>Spent.</summary>
    Sink,
}

/// <summary>What happened to an ad.</summary>
public enum AdEventAction
{
    /// <summary>It was shown.</summary>
    Show,
    /// <summary>It was tapped.</summary>
    Clicked,
    /// <summary>It could not be shown.</summary>
    FailedShow,
    /// <summary>It granted its reward.</summary>
    RewardReceived,
    /// <summary>It loaded.</summary>
    Loaded,
}

/// <summary>The kind of ad an ad event is about.</summary>
public enum AdEventType
{
    /// <summary>A video.</summary>
    Video,
    /// <summary>A rewarded video.</summary>
    RewardedVideo,
    /// <summary>An interstitial.</summary>
    Interstitial,
    /// <summary>A banner.</summary>
    Banner,
    /// <summary>An app-open ad.</summary>
    AppOpen,
}

/// <summary>Why no ad was shown.</summary>
public enum NoAdReason
{
    /// <summary>Not known.</summary>
    Unknown,
    /// <summary>No ad was available.</summary>
    NoFill,
    /// <summary>The device was offline.</summary>
    Offline,
    /// <summary>The ad failed.</summary>
    Error,
}
