namespace Game.Config;

/// <summary>The server's description of a project (build tooling data).</summary>
public sealed class ProjectData
{
    /// <summary>Project number.</summary>
    public int Id;
    /// <summary>Store platform name.</summary>
    public string? Platform;
    /// <summary>Project name.</summary>
    public string? Name;
    /// <summary>Brand name.</summary>
    public string? Brand;
    /// <summary>Category name.</summary>
    public string? Category;
    /// <summary>Bundle identifier.</summary>
    public string? BundleId;
    /// <summary>Apple store id.</summary>
    public string? AppleId;
    /// <summary>Version text.</summary>
    public string? Version;
    /// <summary>Store account page.</summary>
    public string? AccountURL;
}

/// <summary>A "more games" link of one platform (build tooling data).</summary>
public sealed class MoreFunURL
{
    /// <summary>Store platform name.</summary>
    public string? Platform;
    /// <summary>The link.</summary>
    public string? Link;
}

/// <summary>A social media link (build tooling data).</summary>
public sealed class SocialMediaURL
{
    /// <summary>Name of the network.</summary>
    public string? SMName;
    /// <summary>The link.</summary>
    public string? Link;
}
