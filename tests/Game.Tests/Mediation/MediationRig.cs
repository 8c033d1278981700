using Engine;
using Engine.Hosting;
using Game.Mediation.Core;
using Game.Tests.Support;
using Vendors.Common;
using Vendors.Common.Presentation;

namespace Game.Tests.Mediation;

/// <summary>
/// A game runtime with the shipped settings and logs on, a headless host, a manual wall clock, the stand-ins answering on
/// the next frame and the persistent "Plexa" object. <see cref="Restart"/> starts again on the same data folder.
/// </summary>
public sealed class MediationRig : IDisposable
{
    private readonly string _root;
    private readonly bool _ownsRoot;
    private bool _restarted;

    public MediationRig(string? root = null, bool withCore = true)
    {
        _ownsRoot = root is null;
        _root = root ?? Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
        Clock = new ManualWallClock(new DateTime(2025, 6, 1, 9, 0, 0, DateTimeKind.Utc));
        Game = new GameTestRuntime(root: _root, wallClock: Clock);
        Game.UseShippedSettings();
        Host = new HeadlessHost(Game.Runtime);
        Services = VendorServices.For(Game.Runtime);
        Services.SetLatency(0);
        Presenter.WatchSeconds = 0;
        Object = new GameObject(Game.Runtime, Plexa.ObjectName);
        if (withCore) Core = Object.AddComponent<Plexa>();
    }

    public GameTestRuntime Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host { get; }
    public ManualWallClock Clock { get; }
    public VendorServices Services { get; }
    public AutoPresenter Presenter => Services.AutoPresenter!;
    public GameObject Object { get; }
    public Plexa? Core { get; }

    public void Frames(int n = 1) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>The captured lines at <paramref name="level"/>.</summary>
    public List<string> Lines(LogLevel level = LogLevel.Info) => Game.Lines(level);

    /// <summary>Every captured line, whatever its level.</summary>
    public List<string> AllLines() => Game.Log.Select(l => l.Text).ToList();

    /// <summary>Ends this run (flushing the settings) and starts a new one on the same data folder.</summary>
    public MediationRig Restart(bool withCore = true)
    {
        Game.Runtime.Dispose();
        _restarted = true;
        return new MediationRig(_root, withCore);
    }

    public void Dispose()
    {
        // A restarted run's settings were flushed when it ended; disposing it again would write them over the later run's.
        if (!_restarted) Game.Dispose();
        if (!_ownsRoot) return;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
