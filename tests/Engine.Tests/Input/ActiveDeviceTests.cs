/*
 * Checks how the input state decides which device is in use and when it was last used. Tests set
 * raw keys, sticks and pointer values, then step a frame, since the decision is read after the
 * step.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Support;

namespace Engine.Tests.Input;

public sealed class ActiveDeviceTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_latest_input_names_the_device_and_a_resting_stick_changes_nothing()
    {
        var input = _t.Runtime.Input;
        _t.Frames(2);
        // Before any input the device is Touch.
        Assert.Equal(InputDevice.Touch, input.ActiveDevice);

        input.SetKey(Key.W, true);
        _t.Frames(1);
        input.SetKey(Key.W, false);
        Assert.Equal(InputDevice.KeyboardMouse, input.ActiveDevice);

        // A deflection of about 0.11 counts as a stick at rest, so the keyboard stays active; 0.8
        // below is well past that threshold.
        input.PadLeftStick = new Vector2(0.1f, 0.05f);
        _t.Frames(3);
        Assert.Equal(InputDevice.KeyboardMouse, input.ActiveDevice);

        input.PadLeftStick = new Vector2(0f, 0.8f);
        _t.Frames(1);
        Assert.Equal(InputDevice.Gamepad, input.ActiveDevice);

        // The stick is let go in the same frame, so that the pointer's move is the one input left
        // to decide.
        input.PadLeftStick = Vector2.Zero;
        input.PointerPosition = new Vector2(300, 200);
        _t.Frames(1);
        Assert.Equal(InputDevice.KeyboardMouse, input.ActiveDevice);
    }

    [Fact]
    public void The_last_use_is_stamped_with_real_time_and_a_resting_stick_or_a_still_pointer_leaves_it()
    {
        var input = _t.Runtime.Input;
        var clock = _t.Runtime.Clock;
        _t.Frames(1);
        Assert.Equal(0, input.LastUsedAt);
        input.PointerPosition = new Vector2(300, 200);
        _t.Frames(1);
        var pointed = clock.UnscaledTime;
        Assert.Equal(pointed, input.LastUsedAt);

        // At this scale 30 frames are 0.5 s of real time but 0.005 s of game time, so the final
        // check for more than 0.4 s tells the two clocks apart.
        clock.TimeScale = 0.01f;
        input.PadLeftStick = new Vector2(0.1f, 0.05f);
        _t.Frames(30);
        Assert.Equal(pointed, input.LastUsedAt);

        input.SetMouse(MouseButton.Left, true);
        _t.Frames(1);
        Assert.Equal(clock.UnscaledTime, input.LastUsedAt);
        Assert.True(input.LastUsedAt > pointed + 0.4, "real time, not game time at the pause scale");
    }
}
