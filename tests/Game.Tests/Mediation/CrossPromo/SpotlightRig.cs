using Engine;
using Engine.Hosting;
using Game.Mediation.Core;
using Game.Mediation.CrossPromo;
using Game.Tests.Support;

namespace Game.Tests.Mediation.CrossPromo;

/// <summary>A game runtime with logs on, a headless host and the "Plexa" object carrying the core and the cross-promotion component.</summary>
public sealed class SpotlightRig : IDisposable
{
    public SpotlightRig(string? root = null)
    {
        Game = new GameTestRuntime(root: root);
        Game.UseShippedSettings(logs: true);
        Host = new HeadlessHost(Game.Runtime);
        var go = new GameObject(Game.Runtime, Plexa.ObjectName);
        Core = go.AddComponent<Plexa>();
        Tamble = go.AddComponent<PX_TambleAds>();
        Core._TambleAds = Tamble;
    }

    public GameTestRuntime Game { get; }
    public Runtime Runtime => Game.Runtime;
    public HeadlessHost Host { get; }
    public Plexa Core { get; }
    public PX_TambleAds Tamble { get; }
    public string CachePath => Game.DataFile("CampaignsData.json");

    public string Folder(int projectId) => Path.Combine(Game.DataPath, "tambleads", projectId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Runs frames until <paramref name="condition"/> holds; downloads finish on other threads, so real time is given to them.</summary>
    public void PumpUntil(Func<bool> condition, int maxMilliseconds = 15000)
    {
        var waited = 0;
        while (!condition())
        {
            Host.Run(1);
            if (condition()) return;
            Thread.Sleep(2);
            waited += 2;
            if (waited > maxMilliseconds) throw new TimeoutException("The condition never held.");
        }
    }

    /// <summary>The captured information lines with the cross-promotion prefix, prefix removed.</summary>
    public List<string> TambleLines()
    {
        var lines = new List<string>();
        foreach (var l in Game.Log)
            if (l.Text.StartsWith("TambleAds: ", StringComparison.Ordinal)) lines.Add(l.Text["TambleAds: ".Length..]);
        return lines;
    }

    /// <summary>Ends this run, keeping its folder; the caller starts the next run on <see cref="GameTestRuntime.Root"/>.</summary>
    public string EndRun()
    {
        Game.Runtime.Dispose();
        return Game.Root;
    }

    public void Dispose() => Game.Dispose();
}
