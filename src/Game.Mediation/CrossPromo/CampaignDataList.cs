using Game.Config;

namespace Game.Mediation.CrossPromo;

/// <summary>The root record of the campaign cache file.</summary>
public sealed class CampaignDataList
{
    /// <summary>The cached campaigns, in cache order.</summary>
    public List<CampaignData> CampaignData = [];
}
