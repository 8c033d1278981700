namespace Game.Window.Bench;

/// <summary>Where the real program is: built beside this bench through its project reference.</summary>
internal static class ProgramPath
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Electrician.dll");

    public static string FreshDataFolder(string what) => Path.Combine(Path.GetTempPath(), "game-window-bench", what + "-" + Guid.NewGuid().ToString("N"));

    public static double Percentile(IReadOnlyList<double> values, double q)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
