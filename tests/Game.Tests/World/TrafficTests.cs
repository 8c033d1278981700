/*
 * Drives pedestrians, cars and waypoint walkers through a headless runtime stepped at 60 frames a
 * second and checks their state after a set number of frames or seconds. Pedestrian, Car and Hud
 * build bare scenes in code, and nothing in them moves until the rig runs frames. A hit test lets
 * physics bring the car into contact, while the revive tests call Die directly. Coins live in the
 * static SaveData.Instance, which the constructor replaces before each test, and Dispose shuts the
 * runtime down after it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.UI;
using Game.Framework;
using Game.World.Hud;
using Game.World.Traffic;

namespace Game.Tests.World;

public sealed class TrafficTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime already exists when the
    /// constructor installs the save data with 120 coins.
    /// </summary>
    private readonly WorldRig _rig = new();

    public TrafficTests() => SaveData.Instance = new SaveData { Coins = 120 };

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a standing pedestrian whose speed is 0 until a test raises it. Without a path it gets
    /// two waypoints, its own position and a point 10 further along Z. The revive delay counts in
    /// seconds.
    /// </summary>
    internal static PedestrianDeathBehaviour Pedestrian(Vector3 at, int reviveDelay, params Vector3[] path)
    {
        var go = new GameObject("pedestrian");
        // The object stays inactive until every component and its settings are in place, so none
        // of them starts while a sibling it works with is still missing.
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 1.8f, 0.4f), Center = new Vector3(0, 0.9f, 0) });
        go.AddComponent(new Rigidbody { UseGravity = false, FreezeRotation = true });
        // A single bool drives both transitions, so the animator state follows Dead in either
        // direction: Walk to Dead when it is set, back to Walk when it is cleared.
        var controller = new AnimatorController("pedestrian").AddBool("Dead");
        var walk = controller.AddState("Walk");
        var dead = controller.AddState("Dead");
        walk.AddTransition(dead).WhenTrue("Dead");
        dead.AddTransition(walk).WhenFalse("Dead");
        go.AddComponent(new Animator { Controller = controller });
        go.AddComponent(new WaypointPathWalker { waypoints = path.Length > 0 ? path : [at, at + new Vector3(0, 0, 10)], speed = 0f });
        go.AddComponent<WalkAnimationDriver>();
        var p = go.AddComponent(new PedestrianDeathBehaviour { reviveDelay = reviveDelay });
        go.SetActive(true);
        return p;
    }

    /// <summary>A body rolling along +Z at exactly <paramref name="speed"/>, starting just short of contact with a pedestrian at z = 2.</summary>
    private static CarAccidentManager Car(float speed)
    {
        var car = new GameObject("car");
        // 0.025 short of the pedestrian's face: one 0.02 s step closes the gap to inside the contact offset without overlap.
        car.Transform.Position = new Vector3(0, 0.9f, 2f - 0.2f - 0.5f - 0.025f);
        // The unit box is centred at height 0.9, the same height as the centre of the pedestrian's
        // collider, so the hit is square on.
        car.AddComponent(new BoxCollider { Size = Vector3.One });
        car.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(0, 0, speed) });
        return car.AddComponent<CarAccidentManager>();
    }

    /// <summary>
    /// Wires a coin counter by hand. The fields are assigned before any frame runs, so the
    /// component has them by its first update.
    /// </summary>
    private CustomUI Hud()
    {
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var panel = new GameObject("coins", canvas.Transform);
        var hud = canvas.GameObject.AddComponent<CustomUI>();
        hud.coinPanelObj = panel;
        hud.coinText = new GameObject("text", panel.Transform).AddComponent<UiText>();
        return hud;
    }

    /// <summary>
    /// The speed limit is exclusive: 1.0 leaves the pedestrian standing, 1.01 does not. The penalty
    /// is 50 coins and is taken only in full: 120 becomes 70, 50 becomes 0, and 49 stays 49
    /// although the pedestrian still falls.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 120, true, 120)]
    [InlineData(1.01f, 120, false, 70)]
    [InlineData(1.01f, 50, false, 0)]
    [InlineData(1.01f, 49, false, 49)]
    public void A_hit_above_one_unit_per_second_knocks_the_pedestrian_down_and_takes_the_penalty_when_affordable(
        float speed, int coins, bool stillStanding, int coinsAfter)
    {
        SaveData.Instance!.Coins = coins;
        var hud = Hud();
        var pedestrian = Pedestrian(new Vector3(0, 0, 2), 5);
        _rig.Frames(1);
        var text = hud.coinText!;
        // Cleared after the first frame, so whatever start-up wrote cannot pass for a refresh; the
        // case that stays standing expects the text to be still empty.
        text.Text = "";
        Car(speed);

        // Three frames are 0.05 s, enough for two physics steps of 0.02 s.
        _rig.Frames(3);

        Assert.Equal(stillStanding, pedestrian.isAlive);
        Assert.Equal(coinsAfter, SaveData.Instance.Coins);
        // The counter is refreshed on every knock-down, paid or not.
        Assert.Equal(stillStanding ? "" : coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        // The save file appears only when the penalty was paid. A fall with 49 coins writes none.
        Assert.Equal(!stillStanding && coins >= 50, File.Exists(_rig.Game.DataFile(Orl_SaveSystem.SaveFileName)));
    }

    [Fact]
    public void A_knocked_down_pedestrian_lies_still_without_collider_then_gets_up_and_walks_on()
    {
        var pedestrian = Pedestrian(new Vector3(0, 0, 0), 2, new Vector3(0, 0, 0), new Vector3(0, 0, 20));
        pedestrian.pathWalker!.speed = 1.5f;
        _rig.Frames(30);

        pedestrian.Die();
        // Taken after the fall, so the exact comparison below proves that nothing moves the body
        // while it is down.
        var downAt = pedestrian.Transform.Position;
        // 1.9 s is just inside the delay of 2 s; the further 0.2 s below brings the total to 2.1
        // s, just past it.
        _rig.Seconds(1.9);

        Assert.False(pedestrian.isAlive);
        Assert.True(pedestrian.animator!.GetBool("Dead"));
        Assert.Equal("Dead", pedestrian.animator.CurrentStateName);
        Assert.False(pedestrian.boxCollider!.Enabled);
        Assert.True(pedestrian.rb!.IsKinematic);
        Assert.False(pedestrian.walkAnimator!.Enabled);
        Assert.Equal(downAt, pedestrian.Transform.Position);

        _rig.Seconds(0.2);

        Assert.True(pedestrian.isAlive);
        Assert.False(pedestrian.animator.GetBool("Dead"));
        Assert.True(pedestrian.boxCollider.Enabled);
        Assert.False(pedestrian.rb.IsKinematic);
        Assert.True(pedestrian.walkAnimator.Enabled);
        // Ten frames at speed 1.5 cover about 0.25 units, which shows that walking resumed as well
        // as the flags.
        _rig.Frames(10);
        Assert.True(pedestrian.Transform.Position.Z > downAt.Z);
    }

    [Fact]
    public void With_no_revive_delay_the_pedestrian_gets_up_on_the_next_frame_and_a_second_knock_down_while_down_changes_nothing()
    {
        var pedestrian = Pedestrian(Vector3.Zero, 0);
        _rig.Frames(1);

        pedestrian.Die();
        // The second call comes while the pedestrian is already down. It must neither throw nor
        // put off the revival due on the next frame.
        pedestrian.Die();
        Assert.False(pedestrian.isAlive);
        _rig.Frames(1);

        Assert.True(pedestrian.isAlive);
        Assert.True(pedestrian.boxCollider!.Enabled);
    }

    [Fact]
    public void A_walker_follows_its_path_in_order_and_loops()
    {
        var go = new GameObject("walker");
        go.SetActive(false);
        var walker = go.AddComponent(new WaypointPathWalker
        {
            waypoints = [new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4)],
            speed = 2f,
        });
        go.SetActive(true);
        var visited = new List<int>();
        // The square has sides of 4 and the speed is 2, so a side takes 2 s and a lap 8 s. Nine
        // seconds cover one lap and half a side: the target starts at 1, passes 2, 3 and 0, and is
        // 1 again at the end.
        for (var i = 0; i < 60 * 9; i++)
        {
            _rig.Frames(1);
            if (visited.Count == 0 || visited[^1] != walker.NextWaypoint) visited.Add(walker.NextWaypoint);
            var p = go.Transform.Position;
            // Checked on every frame, with a small allowance for rounding, so overshooting a
            // corner fails even if the order of waypoints is right.
            Assert.True(p.X is >= -1e-3f and <= 4.001f && p.Z is >= -1e-3f and <= 4.001f, $"left the square at {p}");
        }

        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, visited);
        Assert.Equal(2f, walker.CurrentSpeed, 2);
    }

    [Fact]
    public void A_paused_walker_stands_for_its_pause_and_then_walks_on()
    {
        var go = new GameObject("walker");
        go.SetActive(false);
        var walker = go.AddComponent(new WaypointPathWalker { waypoints = [Vector3.Zero, new Vector3(0, 0, 50)], speed = 1f });
        go.SetActive(true);
        _rig.Frames(1);
        walker.Pause(1f);
        var at = go.Transform.Position;
        _rig.Seconds(0.9);
        Assert.Equal(at, go.Transform.Position);
        // The total is now 1.4 s, of which 1 s was the pause. At speed 1 that leaves about 0.4
        // units walked, well above the 0.2 required.
        _rig.Seconds(0.5);
        Assert.True(go.Transform.Position.Z > at.Z + 0.2f);
    }
}
