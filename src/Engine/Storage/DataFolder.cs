namespace Engine;

/// <summary>The per-application persistent data folder.</summary>
public sealed class DataFolder
{
    /// <summary>Uses <paramref name="path"/>, creating it when missing.</summary>
    /// <exception cref="IOException">The folder cannot be used (<see cref="ProblemWith"/> says why in words).</exception>
    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
        CanWrite = ProbeWrite(Path);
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

    /// <summary>Whether a file could be created in the folder when it was opened (a read-only folder opens, but keeps nothing).</summary>
    public bool CanWrite { get; }

    /// <summary>Absolute path of a file in the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Creates <paramref name="path"/> when missing; none when it is a folder that can be opened, else the reason it
    /// cannot, in words for the user ("it is a file, not a folder").
    /// </summary>
    public static string? ProblemWith(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a valid path";
        }
        if (System.IO.File.Exists(full)) return "it is a file, not a folder";
        for (var above = System.IO.Path.GetDirectoryName(full); above is not null; above = System.IO.Path.GetDirectoryName(above))
        {
            if (System.IO.File.Exists(above)) return $"'{above}' is a file, so no folder can be created below it";
            if (Directory.Exists(above)) break;
        }
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "it cannot be created (permission denied)";
        }
        catch (IOException e)
        {
            return "it cannot be created (" + e.Message.TrimEnd('.') + ")";
        }
    }

    // Creating and removing a file of our own is the only sure test: permissions, read-only mounts and quotas all show.
    private static bool ProbeWrite(string folder)
    {
        var probe = System.IO.Path.Combine(folder, ".write-probe." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
