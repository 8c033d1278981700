using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Game.Config;
using Game.Mediation.Core;
using Vendors.Analytics;
using Vendors.Common;

namespace Game.Bench;

/// <summary>
/// One analytics design event sent by game code, with logging off: through the events facade and the mediation core
/// alone (no analytics adapter, so the core stops at its door), through the whole path into the analytics stand-in, and
/// the stand-in's own cost for comparison (it appends every event to its event-log file).
/// </summary>
[MemoryDiagnoser]
public class EventForwardingBenchmarks
{
    private Runtime _runtime = null!;
    private AnalyticsClient _client = null!;
    private string _root = "";

    /// <summary>A core initialised without an analytics adapter (the core is one per runtime, so each case sets up its own).</summary>
    [GlobalSetup(Target = nameof(FacadeAndCore))]
    public void SetupBare() => _runtime = Started(withAnalytics: false);

    /// <summary>A core that started fully: consent, networks and analytics.</summary>
    [GlobalSetup(Targets = [nameof(WholePath), nameof(StandInOnly)])]
    public void SetupFull()
    {
        _runtime = Started(withAnalytics: true);
        _client = VendorServices.For(_runtime).Analytics;
    }

    /// <summary>Removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Facade and core only: the availability check, the lower-casing and the core's forwarding.</summary>
    [Benchmark(Baseline = true)]
    public void FacadeAndCore()
    {
        _runtime.MakeCurrent();
        EventsManager.GenericDesignEvent("level_start");
    }

    /// <summary>Facade, core, analytics adapter and the analytics stand-in with its file append.</summary>
    [Benchmark]
    public void WholePath()
    {
        _runtime.MakeCurrent();
        EventsManager.GenericDesignEvent("level_start");
    }

    /// <summary>The analytics stand-in alone, as the adapter calls it.</summary>
    [Benchmark]
    public void StandInOnly()
    {
        _runtime.MakeCurrent();
        _client.AddDesignEvent("level_start");
    }

    private Runtime Started(bool withAnalytics)
    {
        _root = Path.Combine(Path.GetTempPath(), "game-bench-" + Guid.NewGuid().ToString("N"));
        var runtime = new Runtime(new RuntimeOptions
        {
            DataPath = Path.Combine(_root, "data"),
            LogToConsole = false,
            LogToFile = false,
            MapControlsFromInput = false,
        });
        GameResources.RegisterBuiltIns(runtime);
        OrlSettings.OverrideSharedData();
        SharedUtils.EnableLogs = false;
        var services = VendorServices.For(runtime);
        services.SetLatency(0);
        services.AutoPresenter!.WatchSeconds = 0;
        services.Consent.Behaviour.GdprApplies = false;
        var go = new GameObject(runtime, Plexa.ObjectName);
        var core = go.AddComponent<Plexa>();
        var ids = new AdIds { ISKey = "85460dcd", GAGameKey = "bench-game-key", GASecretKey = "bench-secret-key" };
        core.Initialize([new AdConfig { Platform = "Google", AdIds = ids }], null);
        var host = new HeadlessHost(runtime);
        host.RunUntil(() => core.IsInitialized(), 600);
        if (!core.IsInitialized()) throw new InvalidOperationException("The core did not start.");
        if (!withAnalytics)
        {
            runtime.Destroy(go.GetComponent<Game.Analytics.PX_GameAnalytics>());
            host.Run(1);
        }
        SharedUtils.EnableLogs = false;
        return runtime;
    }
}
