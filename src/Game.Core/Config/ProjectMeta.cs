namespace Game.Config;

/// <summary>The build tooling's record of which parts of the project are synchronised with the maker's server.</summary>
public sealed class ProjectMeta
{
    /// <summary>Creates an empty record (for readers of the sync file).</summary>
    public ProjectMeta() { }

    /// <summary>Creates a record with an empty check list and no ad list.</summary>
    public ProjectMeta(int projectId, string projectVersion)
    {
        ProjectId = projectId;
        ProjectVersion = projectVersion;
    }

    /// <summary>Creates a record from all four parts.</summary>
    public ProjectMeta(int projectId, string projectVersion, List<ProjectComplete> checkList, List<AdComplete>? adCompleted)
    {
        ProjectId = projectId;
        ProjectVersion = projectVersion;
        CheckList = checkList;
        AdCompleted = adCompleted;
    }

    /// <summary>Project number.</summary>
    public int ProjectId;

    /// <summary>Version the record was made for.</summary>
    public string? ProjectVersion;

    /// <summary>Sync state of the project parts.</summary>
    public List<ProjectComplete>? CheckList = [];

    /// <summary>Sync state of the ad creatives.</summary>
    public List<AdComplete>? AdCompleted;
}

/// <summary>Sync state of one project part on one platform.</summary>
public sealed class ProjectComplete
{
    /// <summary>Store platform name.</summary>
    public string? Platform;
    /// <summary>Name of a <see cref="SharedUtils.SyncTypes"/> value.</summary>
    public string? SyncType;
    /// <summary>Whether the part is synchronised.</summary>
    public bool IsSynced;
}

/// <summary>Sync state of one kind of ad creative on one platform.</summary>
public sealed class AdComplete
{
    /// <summary>Store platform name.</summary>
    public string? Platform;
    /// <summary>Name of a <see cref="SharedUtils.SyncTypes"/> value.</summary>
    public string? SyncType;
    /// <summary>Whether the creatives are synchronised.</summary>
    public bool IsSynced;
    /// <summary>How many times they were synchronised.</summary>
    public int SyncCounter;
    /// <summary>Files uploaded.</summary>
    public List<string>? FileName = [];
}
