namespace ProjectServer.Model;

/// <summary>Switches that override the game's built-in project settings.</summary>
public sealed class ProjectConfig
{
    public bool IsTestAdsEnabled { get; set; }
    public bool IsShowAdsEnabled { get; set; }
    public bool IsShowCrossPromoEnabled { get; set; }
    public bool IsLogsEnabled { get; set; }
    public bool IsUniversalCampaignPoolActive { get; set; }

    /// <summary>A campaign type value: 0 local, 1 brand, 2 category, 3 universal.</summary>
    public int CampaignTypeToRunInProject { get; set; }
}
