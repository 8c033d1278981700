using ProjectServer.Model;

namespace ProjectServer.Storage;

/// <summary>A project with all its rows: as seeded into an empty database, or as copied from one database to another.</summary>
public sealed record StoredProject(
    int Id,
    string Signature,
    ProjectConfig Config,
    List<AdPlacement> Placements,
    List<AdConfig> AdConfigs,
    IReadOnlyDictionary<string, List<CampaignData>> Campaigns);
