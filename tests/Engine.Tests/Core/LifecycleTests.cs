/*
 * Pins down the order in which objects and components wake, start, update, get disabled and are
 * destroyed, and how lookups, calls by interface and transforms follow the object tree. Most tests
 * attach a Recorder, whose Calls list keeps the hook names in the order they ran and whose
 * OnUpdate runs test code inside a frame. Changes made between Frames calls show which hooks run
 * at once and which wait for a step.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Hooks_run_awake_enable_at_once_and_start_before_the_first_update()
    {
        var rec = new GameObject("a").AddComponent<Recorder>();
        // Awake and OnEnable have run before AddComponent returns, with no frame stepped; Start
        // waits for the first frame and runs once.
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);

        _t.Frames(2);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], rec.Calls);
    }

    [Fact]
    public void Start_runs_after_every_object_of_the_scene_woke()
    {
        Recorder? second = null;
        var sawSecondAwake = false;
        _t.LoadScene("S", _ =>
        {
            var first = new GameObject("first").AddComponent<Recorder>();
            first.OnUpdate = () => { };
            second = new GameObject("second").AddComponent<Recorder>();
            // Read after the second object was added: the first still has just its Awake and
            // OnEnable, so adding objects while the scene is being built starts none of them.
            sawSecondAwake = first.Calls.Count == 2 && !first.Calls.Contains("Start");
        });
        _t.Frames(1);

        Assert.True(sawSecondAwake);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], second!.Calls);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var rec = new GameObject("child", parent.Transform).AddComponent<Recorder>();
        _t.Frames(1);
        // An inactive parent holds back even Awake, although the child itself was never
        // deactivated.
        Assert.Empty(rec.Calls);

        parent.SetActive(true);
        _t.Frames(1);
        parent.SetActive(false);

        // No frame follows the last SetActive, so OnDisable runs inside that call. Update appears
        // once, for the single active frame.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "OnDisable"], rec.Calls);
        Assert.False(rec.GameObject.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy also needs the
        // parents to be active.
        Assert.True(rec.GameObject.ActiveSelf);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_the_object_then_tests_absent()
    {
        var go = new GameObject("doomed");
        var rec = go.AddComponent<Recorder>();
        var child = new GameObject("child", go.Transform);
        bool? aliveInSameFrame = null;
        var killer = new GameObject("killer").AddComponent<Recorder>();
        killer.OnUpdate = () =>
        {
            // Keeps the answer of the first update, so a later one could not overwrite it after
            // the object is gone.
            if (aliveInSameFrame is not null) return;
            EngineObject.Destroy(go);
            // Read right after Destroy in the same update: the object and its component must still
            // count as alive until the frame ends.
            aliveInSameFrame = go.IsAlive() && rec.IsAlive();
        };

        _t.Frames(1);

        Assert.True(aliveInSameFrame);
        // Objects and components convert to bool, and a destroyed one tests false though the
        // reference is not null. The child goes with its parent.
        Assert.False(go);
        Assert.False(child);
        Assert.False(rec);
        Assert.Equal("OnDestroy", rec.Calls[^1]);
        Assert.DoesNotContain(go, _t.Runtime.Scenes.Active.RootObjects);
    }

    [Fact]
    public void A_component_that_throws_in_update_is_logged_with_its_object_name_and_the_frame_goes_on()
    {
        var bad = new GameObject("Broken Lamp").AddComponent<Recorder>();
        bad.OnUpdate = () => throw new InvalidOperationException("bulb missing");
        var good = new GameObject("good").AddComponent<Recorder>();

        _t.Frames(3);

        Assert.Equal(3, good.Calls.Count(c => c == "Update"));
        var errors = _t.Runtime.Log.Captured.Where(l => l.Level == LogLevel.Error).ToList();
        // One error per frame: the throwing component is neither disabled nor removed, and is
        // called again in the next frame.
        Assert.Equal(3, errors.Count);
        Assert.Contains("'Broken Lamp'", errors[0].Text);
        Assert.Contains("bulb missing", errors[0].Text);
    }

    [Fact]
    public void Lookups_find_components_below_above_and_by_tag()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform) { Tag = "GameController" };
        var leaf = new GameObject("leaf", mid.Transform).AddComponent<Recorder>();

        Assert.Same(leaf, root.GetComponentInChildren<Recorder>());
        // The search upward begins at the component's own object, so the leaf finds itself.
        Assert.Same(leaf, leaf.GetComponentInParent<Recorder>());
        Assert.Same(mid, _t.Runtime.FindWithTag("GameController"));
        Assert.Same(leaf, _t.Runtime.FindObjectOfType<Recorder>());
        Assert.Same(mid.Transform, root.Transform.Find("mid"));
        // Find takes a path of names separated by slashes, relative to the transform it is called
        // on.
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));

        // Deactivating the middle object hides it from the tag lookup and hides the leaf below it,
        // unless inactive objects are asked for.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(leaf, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(_t.Runtime.FindWithTag("GameController"));
    }

    private interface ISwitchable
    {
        void Toggle(bool on);
    }

    private sealed class Lamp : Component, ISwitchable
    {
        public bool On;
        public void Toggle(bool on) => On = on;
    }

    [Fact]
    public void A_call_by_name_reaches_every_component_that_implements_it_and_an_object_with_none_is_fine()
    {
        var go = new GameObject("lamps");
        var a = go.AddComponent<Lamp>();
        var b = go.AddComponent<Lamp>();
        go.AddComponent<Recorder>();

        // Send returns how many components received the call: the two lamps, with the Recorder
        // passed over because it does not implement the interface. The value travels as an
        // argument, so the lambda can be static and captures nothing.
        Assert.Equal(2, go.Send<ISwitchable, bool>(static (s, on) => s.Toggle(on), true));
        Assert.True(a.On && b.On);
        Assert.Equal(0, new GameObject("bare").Send<ISwitchable>(s => s.Toggle(true)));
    }

    [Fact]
    public void World_position_follows_the_parent_and_reparenting_keeps_the_world_pose()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new(10, 0, 0);
        parent.Transform.LocalEulerAngles = new(0, 90, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new(0, 0, 1);

        var world = child.Transform.Position;
        // The parent's 90 degree turn about Y carries the child's local (0, 0, 1) to world (1, 0,
        // 0); adding the parent's 10 gives X = 11 and Z = 0.
        Assert.Equal(11f, world.X, 3);
        Assert.Equal(0f, world.Z, 3);

        // Without a parent, local and world pose are the same, so the local values must be
        // rewritten to keep the child at X = 11 and turned by 90 degrees.
        child.Transform.SetParent(null);
        Assert.Equal(world.X, child.Transform.Position.X, 3);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }
}
