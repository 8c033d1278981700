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
        Assert.Equal(InputDevice.Touch, input.ActiveDevice);

        input.SetKey(Key.W, true);
        _t.Frames(1);
        input.SetKey(Key.W, false);
        Assert.Equal(InputDevice.KeyboardMouse, input.ActiveDevice);

        input.PadLeftStick = new Vector2(0.1f, 0.05f);
        _t.Frames(3);
        Assert.Equal(InputDevice.KeyboardMouse, input.ActiveDevice);

        input.PadLeftStick = new Vector2(0f, 0.8f);
        _t.Frames(1);
        Assert.Equal(InputDevice.Gamepad, input.ActiveDevice);

        input.PadLeftStick = Vector2.Zero;
        input.PointerPosition = new Vector2(300, 200);
        _t.Frames(1);
        Assert.Equal(InputDevice.KeyboardMouse, input.ActiveDevice);
    }
}
