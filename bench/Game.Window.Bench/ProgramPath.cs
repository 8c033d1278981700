namespace Game.Window.Bench;

/// <summary>Where the real program is: built beside this bench through its project reference.</summary>
internal static class ProgramPath
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Electrician.dll");

    public static string FreshDataFolder(string what) => Path.Combine(Path.GetTempPath(), "game-window-bench", what + "-" + Guid.NewGuid().ToString("N"));

    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
