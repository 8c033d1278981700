namespace Game.Config;

/// <summary>Project-wide switches from the server.</summary>
public sealed class ProjectConfig
{
    /// <summary>Ad networks serve test ads.</summary>
    public bool IsTestAdsEnabled;

    /// <summary>Master switch for ads.</summary>
    public bool IsShowAdsEnabled;

    /// <summary>Cross-promotion spotlight ads are allowed.</summary>
    public bool IsShowCrossPromoEnabled;

    /// <summary>Information and warning log lines are written.</summary>
    public bool IsLogsEnabled;

    /// <summary>Carried for the campaign pool; the game does not apply it.</summary>
    public bool IsUniversalCampaignPoolActive;

    /// <summary>A <see cref="CampaignType"/> value; carried, not applied.</summary>
    public int CampaignTypeToRunInProject;
}
