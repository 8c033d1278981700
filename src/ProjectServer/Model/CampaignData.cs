namespace ProjectServer.Model;

/// <summary>A cross-promotion campaign: another game, its store link and its video.</summary>
public sealed class CampaignData
{
    public int ProjectId { get; set; }
    public string? ProjectName { get; set; }
    public string? DownloadURL { get; set; }
    public string? VideoURL { get; set; }
}
