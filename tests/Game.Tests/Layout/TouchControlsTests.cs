/*
 * Checks that the on-screen controls, once shown for touch, are switched off by a key press and
 * stay off through gamepad input and getting into the car.
 */
using System.Numerics;
using Engine.Input;
using Game.Framework.Gameplay;

namespace Game.Tests.Layout;

public sealed class TouchControlsTests
{
    [Fact]
    public void The_sticks_and_use_button_go_away_on_keyboard_or_mouse_input_and_stay_away_with_a_gamepad()
    {
        using var rig = new ScreenRig(1280, 720);
        // The rig starts with keyboard and mouse, so touch has to be set before the scene loads.
        rig.Runtime.Input.ActiveDevice = InputDevice.Touch;
        // The briefing is answered by nothing yet: no key, no click.
        Screens.Show(rig, "level brief");
        var touch = rig.Runtime.FindObjectOfType<TouchControls>()!;
        var pieces = touch.Pieces.Select(p => p.Name).ToList();
        Assert.Contains("Joystick", pieces);
        Assert.Contains("Keys", pieces);
        Assert.Contains("ActionButton", pieces);
        var walkingStick = touch.Pieces.First(p => p.Name == "Joystick");
        Assert.True(walkingStick.ActiveInHierarchy);

        rig.Press(Key.W);
        // ActiveSelf shows that the pieces themselves are off, not merely hidden by an inactive
        // parent.
        Assert.All(touch.Pieces, p => Assert.False(p.ActiveSelf));

        rig.Runtime.Input.PadLeftStick = new Vector2(0f, 1f);
        rig.Frames(3);
        // The stick is let go before the check, so the gamepad must remain the active device
        // without further input.
        rig.Runtime.Input.PadLeftStick = Vector2.Zero;
        Assert.Equal(InputDevice.Gamepad, rig.Runtime.Input.ActiveDevice);
        Assert.All(touch.Pieces, p => Assert.False(p.ActiveSelf));

        // Getting into the car brings no stick back either.
        GameManagerCar(rig);
        Assert.All(touch.Pieces, p => Assert.False(p.ActiveSelf));
    }

    private static void GameManagerCar(ScreenRig rig)
    {
        Game.Framework.Core.GameManager.Instance.GC!.SetPlayerInOutCar();
        rig.Frames(2);
    }
}
