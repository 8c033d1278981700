using Engine.Hosting;

namespace Engine.Tests.Support;

/// <summary>A runtime on a fresh temporary data folder with the log captured, stepped at 60 frames per second.</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(int seed = 1)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = DataPath,
            LogToConsole = false,
            CaptureLog = true,
            LogToFile = false,
            Random = new SeededRandom(seed),
            MapControlsFromInput = false,
        });
        Host = new HeadlessHost(Runtime);
    }

    public string DataPath { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameClock Clock => Runtime.Clock;

    /// <summary>Registers and loads a scene built by <paramref name="build"/>, so objects live in a real scene.</summary>
    public void LoadScene(string name, Action<Scene> build)
    {
        Runtime.Scenes.Register(name, build);
        Runtime.Scenes.LoadImmediately(name);
    }

    public void Frames(int n) => Host.Run(n);

    public void Dispose()
    {
        Runtime.Dispose();
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A component that records its hooks in order.</summary>
public sealed class Recorder : Component
{
    public List<string> Calls { get; } = [];
    public Action? OnUpdate { get; set; }

    protected internal override void Awake() => Calls.Add("Awake");
    protected internal override void OnEnable() => Calls.Add("OnEnable");
    protected internal override void Start() => Calls.Add("Start");
    protected internal override void Update()
    {
        Calls.Add("Update");
        OnUpdate?.Invoke();
    }
    protected internal override void OnDisable() => Calls.Add("OnDisable");
    protected internal override void OnDestroy() => Calls.Add("OnDestroy");
}
