/*
 * Checks how FirstPersonInputHandle picks an object with a ray from the view and notifies its
 * components. The constructor builds a player with a child view, a 3 m ray and a crosshair image.
 * Each test places boxes with Target, turns the view with Face, sets the "Action" button and
 * advances frames through the rig. Small private components log or count the calls they receive,
 * and the tests compare those with exact expectations.
 */
using System.Numerics;
using Engine;
using Game.World.Aiming;
using Game.World.Player;

namespace Game.Tests.World;

public sealed class AimingTests : IDisposable
{
    private readonly WorldRig _rig = new();
    private readonly FirstPersonInputHandle _handle;
    private readonly GameObject _view;

    public AimingTests()
    {
        var player = new GameObject("player");
        _view = new GameObject("view", player.Transform);
        // The same 1.6 height is used by Target and Face, so the view looks level and only turns
        // sideways.
        _view.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        _handle = player.AddComponent<FirstPersonInputHandle>();
        _handle.camera = _view.Transform;
        _handle.RayDistance = 3f;
        _handle.Crossair = WorldRig.Image("crosshair");
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Records every aiming call it receives, in order.</summary>
    private sealed class Receiver : Component, ISetAction, IHitByRayState, ISetHighlightState
    {
        public List<string> Calls { get; } = [];
        public void SetAction() => Calls.Add("SetAction");
        public void HitByRayState(bool state) => Calls.Add("Hit " + state);
        public void SetHighlightState(bool state) => Calls.Add("Highlight " + state);
    }

    /// <summary>Answers only the action, like a board.</summary>
    private sealed class ActionOnly : Component, ISetAction
    {
        public int Actions;
        public void SetAction() => Actions++;
    }

    /// <summary>
    /// A half-metre cube at the default z of 2 has its near face at 1.75, well inside the 3 m ray
    /// when straight ahead.
    /// </summary>
    private GameObject Target(string name, float x, float z = 2f) => WorldRig.Box(name, new Vector3(x, 1.6f, z), new Vector3(0.5f, 0.5f, 0.5f));

    private void Face(float x, float z = 2f) => _view.Transform.LookAt(new Vector3(x, 1.6f, z));

    [Fact]
    public void Every_component_of_the_aimed_object_hears_the_calls_it_answers_every_frame_with_the_action_first()
    {
        var target = Target("switch", 0f);
        var first = target.AddComponent<Receiver>();
        var second = target.AddComponent<Receiver>();
        var board = target.AddComponent<ActionOnly>();
        Face(0f);

        _rig.Frames(2);
        // The two frames before the press give two Hit and Highlight pairs; the third frame adds
        // SetAction ahead of its own pair.
        _rig.Controls.SetButton("Action", true);
        _rig.Frames(1);

        var expected = new[] { "Hit True", "Highlight True", "Hit True", "Highlight True", "SetAction", "Hit True", "Highlight True" };
        Assert.Equal(expected, first.Calls);
        Assert.Equal(expected, second.Calls);
        Assert.Equal(1, board.Actions);
        Assert.Same(target, _handle.RaycastedObject);
        Assert.Equal(new Color(0, 1, 0, 1), _handle.Crossair!.Color);
    }

    [Fact]
    public void Holding_the_action_button_acts_once_per_press()
    {
        var board = Target("board", 0f).AddComponent<ActionOnly>();
        Face(0f);

        _rig.Controls.SetButton("Action", true);
        _rig.Frames(5);
        // Five held frames count as one action. The released frame lets the following tap count as
        // a second press, which makes 2.
        _rig.Controls.SetButton("Action", false);
        _rig.Frames(1);
        _rig.Controls.Tap("Action");
        _rig.Frames(1);

        Assert.Equal(2, board.Actions);
    }

    [Fact]
    public void With_nothing_aimed_at_a_press_does_nothing_and_the_crosshair_is_white()
    {
        var aside = Target("aside", 3f);
        var receiver = aside.AddComponent<Receiver>();
        // The box stands at x = 3 and the view turns to x = -3, so the ray points well away from
        // it.
        Face(-3f);

        _rig.Controls.Tap("Action");
        _rig.Frames(1);

        Assert.Empty(receiver.Calls);
        Assert.Null(_handle.RaycastedObject);
        Assert.Equal(new Color(1, 1, 1, 1), _handle.Crossair!.Color);
    }

    [Fact]
    public void An_object_answering_nothing_still_turns_the_crosshair_green()
    {
        var wall = Target("plain", 0f);
        Face(0f);
        _rig.Controls.Tap("Action");
        _rig.Frames(1);

        // No component here answers a call, so the green crosshair must come from the ray hit
        // alone.
        Assert.Same(wall, _handle.RaycastedObject);
        Assert.Equal(new Color(0, 1, 0, 1), _handle.Crossair!.Color);
    }

    [Fact]
    public void Looking_away_sends_the_false_calls_once_and_whitens_the_crosshair()
    {
        var receiver = Target("switch", 0f).AddComponent<Receiver>();
        Face(0f);
        _rig.Frames(1);
        Face(-3f);
        // Three frames pass while looking away, yet a single pair of false calls is expected:
        // release is sent on the change, not on every frame.
        _rig.Frames(3);

        Assert.Equal(new[] { "Hit True", "Highlight True", "Hit False", "Highlight False" }, receiver.Calls);
        Assert.Equal(new Color(1, 1, 1, 1), _handle.Crossair!.Color);
    }

    [Fact]
    public void Moving_straight_from_one_object_to_another_releases_the_first()
    {
        // The cubes cover x from 0.15 to 0.65 and from -0.65 to -0.15. Both turns happen between
        // frames, so no frame aims at the gap and the release must come from the switch itself.
        var left = Target("left", 0.4f).AddComponent<Receiver>();
        var right = Target("right", -0.4f).AddComponent<Receiver>();
        Face(0.4f);
        _rig.Frames(1);
        Face(-0.4f);
        _rig.Frames(1);

        Assert.Equal(new[] { "Hit True", "Highlight True", "Hit False", "Highlight False" }, left.Calls);
        Assert.Equal(new[] { "Hit True", "Highlight True" }, right.Calls);
    }

    [Fact]
    public void Objects_beyond_the_ray_or_off_its_layers_are_not_aimed_at()
    {
        // The near face is at 4.75, beyond the 3 m ray.
        var far = Target("far", 0f, 5f).AddComponent<Receiver>();
        // The ray would meet this cube's corner about 2.47 m away, within reach, so only its layer
        // can keep it from being aimed at.
        var scenery = Target("wall", 2f);
        scenery.Layer = Game.World.WorldLayers.Scenery;
        var receiver = scenery.AddComponent<Receiver>();

        Face(0f, 5f);
        _rig.Frames(1);
        Face(2f);
        _rig.Frames(1);

        Assert.Empty(far.Calls);
        Assert.Empty(receiver.Calls);
    }
}
