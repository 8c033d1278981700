namespace Game.Config;

/// <summary>The project record the maker's server answers at start: switches, placements, ad configurations and campaigns.</summary>
public sealed class Project
{
    /// <summary>The switches that override the built-in project settings; none when the server sent none.</summary>
    public ProjectConfig? ProjectConfig;

    /// <summary>Placement switches; none when the server sent none.</summary>
    public List<AdPlacement>? AdPlacements;

    /// <summary>Ad configurations per store platform; none when the server sent none.</summary>
    public List<AdConfig>? AdConfigs;

    /// <summary>Cross-promotion campaigns; none when the server sent none.</summary>
    public List<CampaignData>? CampaignsData;
}
