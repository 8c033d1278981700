namespace Game.Config;

/// <summary>A cross-promotion campaign: the promoted game, its store link and its video.</summary>
public sealed class CampaignData
{
    /// <summary>The promoted project's number.</summary>
    public int ProjectId;

    /// <summary>The promoted project's name.</summary>
    public string? ProjectName;

    /// <summary>The promoted app's store link.</summary>
    public string? DownloadURL;

    /// <summary>The campaign video.</summary>
    public string? VideoURL;
}
