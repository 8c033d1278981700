using Engine;
using Game.Config;
using Game.Framework;

namespace Game.Tests.Support;

/// <summary>
/// A runtime with a private data folder (below a private root, so the folder above it belongs to the test too) and the
/// game's built-in resources registered; the game's state lives in the runtime's services, so each rig starts afresh.
/// </summary>
public sealed class GameTestRuntime : IDisposable
{
    private readonly bool _ownsRoot;

    /// <summary>Creates a runtime; <paramref name="root"/> reuses an earlier runtime's folder (a later start on the same device), which that runtime's owner deletes.</summary>
    public GameTestRuntime(bool registerBuiltIns = true, string? root = null, IWallClock? wallClock = null)
    {
        _ownsRoot = root is null;
        Root = root ?? Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(Root, "data");
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = DataPath,
            LogToConsole = false,
            CaptureLog = true,
            LogToFile = false,
            MapControlsFromInput = false,
            WallClock = wallClock,
        });
        if (registerBuiltIns) GameResources.RegisterBuiltIns(Runtime);
    }

    public Runtime Runtime { get; }

    /// <summary>Private root folder; the data folder is its "data" child.</summary>
    public string Root { get; }

    public string DataPath { get; }

    public IReadOnlyList<LogLine> Log => Runtime.Log.Captured;

    public string DataFile(string name) => Path.Combine(DataPath, name);

    /// <summary>Copies the shipped settings into the shared configuration, then sets the log switch.</summary>
    public void UseShippedSettings(bool logs = true)
    {
        OrlSettings.OverrideSharedData();
        SharedUtils.EnableLogs = logs;
    }

    /// <summary>Texts of the captured lines at <paramref name="level"/>, in order.</summary>
    public List<string> Lines(LogLevel level)
    {
        var result = new List<string>();
        foreach (var line in Log)
            if (line.Level == level) result.Add(line.Text);
        return result;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (!_ownsRoot) return;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
