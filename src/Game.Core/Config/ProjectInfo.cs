namespace Game.Config;

/// <summary>What one store platform knows about the project: name, brand, category, bundle and version.</summary>
public sealed class ProjectInfo
{
    /// <summary>Creates an empty record.</summary>
    public ProjectInfo() { }

    /// <summary>Creates a record from name, brand, category and bundle identifier; version and build code stay empty.</summary>
    public ProjectInfo(string projectName, Brands brand, ProjectCategory category, string bundleIdentifier)
    {
        ProjectName = projectName;
        Brand = brand;
        Category = category;
        BundleIdentifier = bundleIdentifier;
    }

    /// <summary>Store name of the project.</summary>
    public string? ProjectName;

    /// <summary>Publishing brand.</summary>
    public Brands Brand;

    /// <summary>Store category.</summary>
    public ProjectCategory Category;

    /// <summary>Store bundle identifier.</summary>
    public string? BundleIdentifier;

    /// <summary>Version text of the build.</summary>
    public string? Version;

    /// <summary>Build code of the build.</summary>
    public int BuildCode;
}
