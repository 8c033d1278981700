/*
 * Plays the real gameplay scene through its on-screen controls and checks what the player would
 * see of the car button, the van, the health bar, the phone and the gamepad. xUnit makes a new
 * instance for each test, so each starts on its own rig, with the briefing already dismissed by
 * the constructor. A test sets a position or a control, runs some frames so the scene can react,
 * and only then asserts. The extension class at the end holds the walking check that the first
 * test finishes with.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Framework;
using Game.World.Hud;

namespace Game.Tests.World;

/// <summary>The world's parts working with the real gameplay controller and HUD.</summary>
public sealed class GamePlaySceneTests : IDisposable
{
    private readonly GamePlaySceneRig _rig = new();

    public GamePlaySceneTests()
    {
        // The level's briefing pauses the game, so its button has to be clicked before movement or
        // zones can be tested.
        _rig.Click(_rig.ButtonLabelled("Let's Go"));
        _rig.Frames(3);
    }

    public void Dispose() => _rig.Dispose();

    private GameObject Button => _rig.Gc.PlrEnterExitBtn!;

    // Beside the driver's door, at the height of the zone's middle.
    private Vector3 ZoneCentre => _rig.Gc.PlrEnterExitPos!.Position with { Y = 1f };

    /// <summary>
    /// Puts the feet at the point without walking there, then runs three frames so that the zone
    /// and the HUD have caught up before the caller asserts.
    /// </summary>
    private void Teleport(Vector3 feet)
    {
        _rig.Player.Transform.Position = feet;
        _rig.Frames(3);
    }

    [Fact]
    public void The_car_button_shows_exactly_while_the_player_stands_in_the_car_zone()
    {
        Assert.False(GamePlaySceneRig.Shown(Button));
        var zone = ZoneCentre;
        Teleport(zone with { Y = 0.05f });
        Assert.True(GamePlaySceneRig.Shown(Button));
        // ZoneCentre has Y = 1, so taking off 0.95 puts the feet at 0.05 as before; the 6 units
        // along Z alone take the player out of the zone.
        Teleport(zone + new Vector3(0f, -0.95f, 6f));
        Assert.False(GamePlaySceneRig.Shown(Button));
        _rig.Assert_walk_back_in(zone);
    }

    [Fact]
    public void Getting_in_hides_the_player_without_a_zone_exit_and_getting_out_puts_it_back_in_the_zone()
    {
        Teleport(ZoneCentre with { Y = 0.05f });
        _rig.Tap("Car");
        _rig.Frames(3);

        Assert.True(_rig.Gc.PlayerInsideCar);
        Assert.False(_rig.Player.ActiveSelf);
        Assert.True(_rig.Gc.CarCamera!.ActiveSelf);
        Assert.True(GamePlaySceneRig.Shown(Button)); // still there for getting out

        _rig.Tap("Car");
        _rig.Frames(3);

        Assert.False(_rig.Gc.PlayerInsideCar);
        Assert.True(_rig.Player.ActiveSelf);
        Assert.False(_rig.Gc.CarCamera.ActiveSelf);
        var exit = _rig.Gc.PlrEnterExitPos!.Position;
        // Only X and Z are compared, so the player's height after getting out does not matter.
        Assert.True(Vector2.Distance(new Vector2(exit.X, exit.Z), new Vector2(_rig.Player.Transform.Position.X, _rig.Player.Transform.Position.Z)) < 0.05f);
        // Standing in the zone again, the button is back for the next trip.
        Assert.True(GamePlaySceneRig.Shown(Button));
        Assert.Equal(1f, _rig.Gc.PlrCntrlCnvs!.Alpha);
        Assert.Equal(0f, _rig.Gc.CarCntrlCnvs!.Alpha);
    }

    [Fact]
    public void Three_shocks_empty_the_health_bar_and_lose_the_level_with_reason_zero()
    {
        var fill = CustomUI.Instance!.healthBarFillImage!;
        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // Each shock costs a third of the bar, giving 2/3, 1/3 and 0. Half a second runs
            // before each reading, and rounding to three digits gives the 0.667 and 0.333 expected
            // below.
            _rig.Gc.ShakeCamera();
            _rig.Seconds(0.5);
            seen.Add(MathF.Round(fill.FillAmount, 3));
        }

        Assert.Equal(new[] { 0.667f, 0.333f, 0f }, seen);
        Assert.Equal(0, PlayerHealthSystem.Instance!.remainingLife);
        Assert.Equal(GameState.GameLoose, _rig.Gm.CurrentGameState);
        _rig.Seconds(3);
        var texts = new List<UiText>();
        _rig.Runtime.FindObjectsOfType(texts);
        Assert.Contains(texts, t => t.GameObject.ActiveInHierarchy && t.Text == _rig.Gc.Reasons[0].Reason);
    }

    [Fact]
    public void The_customers_messages_light_the_phone_buttons_bubble_and_the_button_opens_the_phone()
    {
        var bubble = CustomUI.Instance!.notificationBubbleObj!;
        Assert.True(bubble.ActiveInHierarchy);
        var scales = new List<float>();
        // Forty frames are two thirds of a second, in which the pulse must swing the scale by more
        // than 0.2.
        for (var i = 0; i < 40; i++)
        {
            _rig.Frames(1);
            scales.Add(bubble.Transform.LocalScale.X);
        }
        Assert.True(scales.Max() - scales.Min() > 0.2f, "the bubble should pulse");

        // ButtonLabelled compares the whole text, so the leading spaces are part of the label.
        _rig.Click(_rig.ButtonLabelled("       PHONE [P]"));
        Assert.True(GamePlaySceneRig.Shown(_rig.Gc.MobileMsgObj));
        Assert.True(_rig.Gc.MobileScreenobj!.ChildCount > 0);
    }

    [Fact]
    public void The_gamepad_left_stick_walks_the_player_through_the_control_mapping()
    {
        // Lets pad input reach the named axes and buttons, which the other tests set directly.
        _rig.Runtime.MapControls = true;
        var start = _rig.Player.Transform.Position;
        _rig.Runtime.Input.PadLeftStick = new Vector2(0f, 1f);
        _rig.Seconds(1);
        _rig.Runtime.Input.PadLeftStick = Vector2.Zero;
        var moved = _rig.Player.Transform.Position - start;
        var forward = _rig.Player.Transform.Forward;
        // Projecting the movement on the forward direction counts only the way made ahead: sliding
        // sideways would add nothing to the 2 units needed.
        Assert.True(Vector3.Dot(moved, forward) > 2f, $"moved {moved}");

        // The right stick turns the view, and the pad's south button presses "Action".
        var yaw = _rig.Player.Transform.EulerAngles.Y;
        _rig.Runtime.Input.PadRightStick = new Vector2(1f, 0f);
        _rig.Frames(10);
        _rig.Runtime.Input.PadRightStick = Vector2.Zero;
        Assert.NotEqual(yaw, _rig.Player.Transform.EulerAngles.Y, 1);
        _rig.Runtime.Input.SetPad(PadButton.South, true);
        _rig.Frames(1);
        Assert.True(_rig.Controls.GetButton("Action"));
        _rig.Runtime.Input.SetPad(PadButton.South, false);
    }
}

internal static class GamePlaySceneRigChecks
{
    /// <summary>Walks back into the zone from outside and checks the button comes back.</summary>
    public static void Assert_walk_back_in(this GamePlaySceneRig rig, Vector3 zone)
    {
        // Arriving on foot tests entry by movement, where Teleport jumps straight in. WalkTo
        // returns false when its frames run out, so a blocked path fails here.
        Assert.True(rig.WalkTo(zone, reach: 0.4f));
        rig.Frames(2);
        Assert.True(GamePlaySceneRig.Shown(rig.Gc.PlrEnterExitBtn));
    }
}
