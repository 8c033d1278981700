namespace Game.Window.Bench;

/// <summary>Where the real program is: built beside this bench through its project reference.</summary>
internal static class ProgramPath
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Electrician.dll");

    /// <summary>The built program's own launcher, as the Release build writes it beside the dll.</summary>
    public static string Launcher => Path.Combine(ProgramFolder, "Electrician");

    /// <summary>The program's Release build output (the launcher is written there, not beside this bench).</summary>
    public static string ProgramFolder => Path.Combine(RepositoryRoot, "src", "Desktop", "bin", "Release", "net10.0");

    /// <summary>The repository this bench was built in.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Electrician.sln"))) return dir.FullName;
            throw new InvalidOperationException("Electrician.sln not found above " + AppContext.BaseDirectory);
        }
    }

    public static string FreshDataFolder(string what) => Path.Combine(Path.GetTempPath(), "game-window-bench", what + "-" + Guid.NewGuid().ToString("N"));

    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
