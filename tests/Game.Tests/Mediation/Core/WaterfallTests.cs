/*
 * Runs a Waterfall without the rest of the core, on a fake host that records each wait and each
 * position asked. The fake adapters answer inside the request call, so a whole walk finishes
 * before Request returns. After keeps the restart instead of letting time pass, and the test loop
 * runs it, so long back-offs cost no time.
 */
using Engine;
using Game.Config;
using Game.Mediation.Adapters;
using Game.Mediation.Core;

namespace Game.Tests.Mediation.Core;

/// <summary>The walk of one format on its own: fall-through, wrap-around to the top, the back-off and its reset.</summary>
public sealed class WaterfallTests
{
    // Each network's loads fail at once, except the load with the given number (counted over all networks from 1).
    [Theory]
    [InlineData(1, 0, "2 4 8 16 32 64 64 64", "0 0 0 0 0 0 0 0")]
    [InlineData(3, 0, "2 4", "0 1 2 0 1 2")]
    // The walk ends at the fill; the next walk (the core's load after a show) starts again from the shortest wait.
    [InlineData(2, 3, "2 2 4", "0 1 0 0 1 0 1")]
    [InlineData(2, 2, "2 4", "0 1 0 1 0 1")]
    public void Failed_loads_fall_through_wrap_to_the_top_after_a_back_off_and_a_fill_resets_the_back_off(
        int networks, int fillAt, string waits, string asked)
    {
        var host = new FakeHost(networks, fillAt);
        // Declared before it is built because the policy's handlers refer to it; they run only
        // once a load has answered.
        Waterfall? walk = null;
        walk = new Waterfall(host, new WaterfallPolicy
        {
            Format = Plexa.WalkFormat.Interstitial,
            Noun = "interstitial", CheckNoun = "interstitial", RequestInvalid = "Interstitial ad", CheckInvalid = "interstitial ad",
            ListenForLoad = b =>
            {
                b.Route(AdSignal.Loaded, _ => walk!.ResetRetries());
                // Asking for the position after the last one is what ends a walk and starts the
                // back-off: with one network, the first failure asks for position 1 and gives a
                // wait of 2.
                b.Route(AdSignal.LoadFailed, f => walk!.Request(f.Position + 1));
            },
        });
        host.Walk = walk;
        var expected = waits.Split(' ').Select(w => float.Parse(w, System.Globalization.CultureInfo.InvariantCulture)).ToList();

        walk.Request(0);
        // With two networks and a fill at load 3, positions 0 and 1 fail and give a wait of 2. The
        // restart fills at 0 and leaves nothing pending, so the loop starts a fresh walk, which
        // waits 2 and then 4.
        while (host.Waits.Count < expected.Count)
        {
            if (host.Pending is { } restart)
            {
                // Cleared before the restart runs, because that call may store the next wait
                // before it returns, and After insists on an empty slot.
                host.Pending = null;
                restart();
            }
            else walk.Request(0);
        }

        Assert.Equal(expected, host.Waits);
        Assert.Equal(asked, string.Join(' ', host.Asked));
    }

    private sealed class FakeHost(int networks, int fillAt) : IWaterfallHost
    {
        private readonly Networks[] _list = Enumerable.Range(0, networks).Select(i => (Networks)i).ToArray();
        private readonly Dictionary<Networks, FakeAdapter> _adapters = [];
        private int _loads;

        public Waterfall? Walk { get; set; }
        public List<float> Waits { get; } = [];
        public List<int> Asked { get; } = [];
        public Action? Pending { get; set; }

        public IReadOnlyList<Networks> Priority() => _list;
        public IReadOnlyList<Networks> KnownNetworks => _list;
        public NetworkSupport Support(Networks network, Plexa.WalkFormat format) => NetworkSupport.Served;

        public IAdFormatAdapter? Adapter(Networks network, Plexa.WalkFormat format)
        {
            // Each network keeps one adapter, so the notifications the walk listens to are the
            // same ones that Load raises.
            if (!_adapters.TryGetValue(network, out var adapter)) _adapters[network] = adapter = new FakeAdapter(this);
            return adapter;
        }

        public bool SkippedByFrequencyCap(string what) => false;

        public void After(float gameSeconds, Action then)
        {
            // A walk may have only one restart waiting; a second would mean two walks running side
            // by side.
            Assert.Null(Pending);
            Waits.Add(gameSeconds);
            Pending = then;
        }

        public void Log(string line) { }

        public void LogWarning(string line) { }

        public void Load(FakeAdapter adapter)
        {
            // The position is noted before the answer is raised, since a failure moves the walk on
            // at once and the entries would otherwise come out in the wrong order.
            Asked.Add(Walk!.PriorityIndex);
            if (++_loads == fillAt) adapter.Loaded.Raise();
            else adapter.Failed.Raise();
        }
    }

    private sealed class FakeAdapter(FakeHost host) : IAdFormatAdapter
    {
        public readonly Notification Loaded = new(), Failed = new();

        public bool LoadsByItself => false;
        /// <summary>
        /// Never ready, so a position cannot be taken as already loaded and each request leads to a
        /// counted load.
        /// </summary>
        public bool IsReady => false;
        public bool IsLoading => false;
        public bool IsShowing => false;
        public Notification? Signal(AdSignal signal) => signal switch { AdSignal.Loaded => Loaded, AdSignal.LoadFailed => Failed, _ => null };
        public void Request() => host.Load(this);
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }
}
