using Engine;
using Engine.Hosting;
using Game.Config;
using Game.Framework;
using Game.SceneSetup;

namespace Faults.Tests.Support;

/// <summary>
/// One start of the game on a private data folder: a runtime with the log captured, the game's resources and scenes
/// registered and a headless host; the game's state lives in the runtime's services, so each rig is a fresh process as far
/// as the game can tell. A rig given an earlier rig's <see cref="Root"/> is a later start on the same device.
/// </summary>
public sealed partial class GameRig : IDisposable
{
    /// <summary>Seconds per frame.</summary>
    public const float Frame = 1f / 60f;

    private readonly bool _ownsRoot;
    private bool _ended;

    public GameRig(string? root = null, IFileSystem? files = null, int seed = 1, IWallClock? wallClock = null)
    {
        _ownsRoot = root is null;
        Root = root ?? Path.Combine(Path.GetTempPath(), "fault-suite-" + Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(Root, "data");
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = DataPath,
            LogToConsole = false,
            CaptureLog = true,
            LogToFile = false,
            Random = new SeededRandom(seed),
            WallClock = wallClock,
            FileSystem = files,
        });
        GameResources.RegisterBuiltIns(Runtime);
        GameScenes.RegisterAll(Runtime);
        Host = new HeadlessHost(Runtime, Frame);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    /// <summary>Private root folder; the data folder is its "data" child.</summary>
    public string Root { get; }

    public string DataPath { get; }

    public string DataFile(string name) => Path.Combine(DataPath, name);

    /// <summary>Copies the shipped settings into the shared configuration and switches the log lines on.</summary>
    public void UseShippedSettings()
    {
        OrlSettings.OverrideSharedData();
        OrlSettings.Instance.EnableLogs = true;
        SharedUtils.EnableLogs = true;
    }

    /// <summary>Loads the first scene of a normal run.</summary>
    public void StartGame() => Runtime.Scenes.LoadImmediately(GameScenes.FirstScene);

    /// <summary>Runs frames until <paramref name="condition"/> holds; work on other threads (network, disk) is given real time.</summary>
    public void PumpUntil(Func<bool> condition, int maxMilliseconds = 20_000, string what = "the condition")
    {
        var deadline = Environment.TickCount64 + maxMilliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException(what + " never held; first lines:\n" + Head(25) + "\nlast lines:\n" + Tail(15));
            Host.Frame();
            if (!condition()) Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Texts of the captured lines at <paramref name="level"/>, in order.</summary>
    public List<string> Lines(LogLevel level)
    {
        var result = new List<string>();
        foreach (var line in Runtime.Log.Captured)
            if (line.Level == level) result.Add(line.Text);
        return result;
    }

    /// <summary>Whether a captured line starts with <paramref name="prefix"/>.</summary>
    public bool Logged(string prefix) => Runtime.Log.Captured.Any(l => l.Text.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Error lines written for an exception that was caught rather than handled: the engine's guards around components,
    /// routines and callbacks ("Exception in ..."), and the game's own last-resort catches, which name the exception type.
    /// </summary>
    public List<string> ExceptionLines() =>
        Runtime.Log.Captured.Where(l => l.Level == LogLevel.Error && IsException(l.Text)).Select(l => l.Text).ToList();

    private static bool IsException(string text) =>
        text.StartsWith("Exception in ", StringComparison.Ordinal) || ExceptionName().IsMatch(text);

    [System.Text.RegularExpressions.GeneratedRegex(@"\b[A-Z]\w*Exception: ")]
    private static partial System.Text.RegularExpressions.Regex ExceptionName();

    /// <summary>The first <paramref name="count"/> captured lines, for failure messages.</summary>
    public string Head(int count) =>
        string.Join("\n", Runtime.Log.Captured.Take(count).Select(l => l.Level + ": " + l.Text));

    /// <summary>The last <paramref name="count"/> captured lines, for failure messages.</summary>
    public string Tail(int count) =>
        string.Join("\n", Runtime.Log.Captured.TakeLast(count).Select(l => l.Level + ": " + l.Text));

    /// <summary>Ends this start (the process quits); the folder stays for a later rig on <see cref="Root"/>.</summary>
    public void EndRun()
    {
        if (_ended) return;
        _ended = true;
        Runtime.Dispose();
    }

    public void Dispose()
    {
        EndRun();
        if (!_ownsRoot) return;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
