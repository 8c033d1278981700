using Game.Config;

namespace Game.Menus;

/// <summary>Facts about the installed application that the menus show or send.</summary>
public static class AppInfo
{
    /// <summary>Shown when the project record carries no name.</summary>
    public const string FallbackProductName = "Electrician Job Simulator";

    /// <summary>The application's product name: the current platform's project name.</summary>
    public static string ProductName
    {
        get
        {
            var name = OrlSettings.GetProjectInfo().ProjectName;
            return string.IsNullOrWhiteSpace(name) ? FallbackProductName : name;
        }
    }
}
