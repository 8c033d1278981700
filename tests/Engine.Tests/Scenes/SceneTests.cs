/*
 * Checks scene changes and resource lookup. Scenes are registered under a name with a builder that
 * creates their objects, and loads are then asked for at once, for the next frame or in the
 * background. The scene tests advance frames and look at the active scene, the surviving objects,
 * the progress or the log.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each builder leaves one object named after its scene, so a lookup by name tells which scene
    /// was built.
    /// </summary>
    private void RegisterTwoScenes()
    {
        _t.Runtime.Scenes.Register("A", _ => new GameObject("in A"));
        _t.Runtime.Scenes.Register("B", _ => new GameObject("in B"));
    }

    [Fact]
    public void Loading_replaces_every_object_not_marked_to_survive_and_raises_both_notifications()
    {
        RegisterTwoScenes();
        _t.Runtime.Scenes.LoadImmediately("A");
        var inA = _t.Runtime.FindByName("in A")!;
        var keeper = new GameObject("keeper");
        _t.Runtime.DontDestroyOnLoad(keeper);
        var events = new List<string>();
        // Subscribed after A is loaded, so only the change to B is recorded.
        _t.Runtime.Scenes.ActiveSceneChanged.Add((from, to) => events.Add($"{from.Name}->{to.Name}"));
        _t.Runtime.Scenes.SceneLoaded.Add(s => events.Add($"loaded {s.Name}"));

        _t.Runtime.Scenes.LoadScene("B");
        // The object converts to bool by whether it is still alive: true here because LoadScene
        // waits for the next frame, false after it, though the reference itself does not become
        // null.
        Assert.True(inA);
        _t.Frames(1);

        Assert.False(inA);
        Assert.True(keeper);
        Assert.NotNull(_t.Runtime.FindByName("in B"));
        Assert.Equal(["A->B", "loaded B"], events);
        Assert.Equal("B", _t.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void A_background_load_holds_at_nine_tenths_until_activation_is_allowed()
    {
        RegisterTwoScenes();
        _t.Runtime.Scenes.BackgroundLoadSeconds = 0.5f;
        _t.Runtime.Scenes.LoadImmediately("A");

        var op = _t.Runtime.Scenes.LoadSceneAsync("B")!;
        // Cleared before any frame runs; left on, the load could finish by itself within the 2.25
        // s simulated below.
        op.AllowSceneActivation = false;
        _t.Host.RunSeconds(0.25);
        Assert.InRange(op.Progress, 0.4f, 0.5f);
        _t.Host.RunSeconds(2);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", _t.Runtime.Scenes.Active.Name);

        op.AllowSceneActivation = true;
        _t.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", _t.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void An_unregistered_scene_is_logged_and_nothing_changes()
    {
        RegisterTwoScenes();
        _t.Runtime.Scenes.LoadImmediately("A");
        _t.Runtime.Scenes.LoadScene("Nowhere");
        Assert.Null(_t.Runtime.Scenes.LoadSceneAsync("Nowhere"));
        // A valid LoadScene takes effect on the next frame, so one is run before checking that A
        // is still active.
        _t.Frames(1);

        Assert.Equal("A", _t.Runtime.Scenes.Active.Name);
        Assert.Contains(_t.Runtime.Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_resource_path_answers_none()
    {
        _t.Runtime.Resources.RegisterTemplate("Prefabs/Thing", parent => new GameObject("Thing", parent));
        Assert.Null(_t.Runtime.Resources.Load<Template>("Prefabs/Missing"));
        // The path exists but holds a template, so asking for another type also gives null.
        Assert.Null(_t.Runtime.Resources.Load<Picture>("Prefabs/Thing"));

        var a = _t.Runtime.Resources.Load<Template>("Prefabs/Thing")!.Instantiate();
        var b = _t.Runtime.Resources.Load<Template>("Prefabs/Thing")!.Instantiate();
        Assert.NotSame(a, b);
    }
}
