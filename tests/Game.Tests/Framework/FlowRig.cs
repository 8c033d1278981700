using Engine;
using Engine.Hosting;
using Game.Framework.Core;
using Game.SceneSetup;
using Game.Tests.Support;

namespace Game.Tests.Framework;

/// <summary>The game's scenes plus two empty test scenes ("A", "B") on a headless host stepping 1/60 s of real time per frame.</summary>
public sealed class FlowRig : IDisposable
{
    public FlowRig(bool registerBuiltIns = true, string? root = null)
    {
        Game = new GameTestRuntime(registerBuiltIns, root);
        GameScenes.RegisterAll(Runtime);
        Runtime.Scenes.Register("A", static _ => { });
        Runtime.Scenes.Register("B", static _ => { });
        Runtime.Scenes.BackgroundLoadSeconds = 0f;
        Host = new HeadlessHost(Runtime, 1f / 60f);
    }

    public GameTestRuntime Game { get; }

    public Runtime Runtime => Game.Runtime;

    public HeadlessHost Host { get; }

    public string ActiveScene => Runtime.Scenes.Active.Name;

    public FadeSystem Fade => FadeSystem.Instance ?? throw new InvalidOperationException("No fade overlay.");

    /// <summary>Starts in <paramref name="scene"/> the way a host does.</summary>
    public FlowRig Start(string scene)
    {
        Runtime.Scenes.LoadImmediately(scene);
        return this;
    }

    public void Frames(int n) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Runs frames until the active scene is <paramref name="scene"/>; answers the real seconds that took.</summary>
    public double RunUntilScene(string scene, double maxSeconds = 30)
    {
        var start = Runtime.Clock.UnscaledTime;
        Assert.True(Host.RunUntil(() => ActiveScene == scene, (long)(maxSeconds * 60)), $"never reached {scene}; still in {ActiveScene}");
        return Runtime.Clock.UnscaledTime - start;
    }

    public void Dispose() => Game.Dispose();
}
