namespace Engine;

/// <summary>The per-application persistent data folder.</summary>
public sealed class DataFolder
{
    /// <summary>Uses <paramref name="path"/>, creating it when missing.</summary>
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    /// <summary>The platform's user data folder for <paramref name="appName"/>.</summary>
    public static string DefaultFor(string appName)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "userdata");
        return System.IO.Path.Combine(root, appName);
    }

    /// <summary>Absolute path of the folder.</summary>
    public string Path { get; }

    /// <summary>Absolute path of a file in the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);
}
