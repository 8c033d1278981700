namespace Game.Config;

/// <summary>A wrapper for a list of ad configurations; not used by the game at run time.</summary>
public sealed class AdConfigsData
{
    /// <summary>The configurations.</summary>
    public List<AdConfig>? AdConfigs;
}
