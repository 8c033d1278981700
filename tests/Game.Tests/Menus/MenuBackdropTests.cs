/*
 * Loads a menu scene, leaves it idle and uses the screen's WorldRevision and the turntable's yaw
 * to tell movement from rest. The revision has to change while the model turns, both values have
 * to hold still once it rests, and both have to change again after a key press.
 */
using Engine;
using Engine.Input;
using Game.Menus.Ui;

namespace Game.Tests.Menus;

/// <summary>The menus' 3D backdrops hold still when nobody plays, so a menu left alone is not drawn again.</summary>
public sealed class MenuBackdropTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("PlayerSelection")]
    public void The_turning_model_comes_to_rest_without_input_and_sets_off_again_at_the_next_key(string scene)
    {
        _rig.Save();
        _rig.Start(scene);
        var screen = _rig.Runtime.Screen;
        var turntable = _rig.Runtime.FindObjectOfType<Turntable>()!;
        var camera = _rig.Runtime.FindObjectOfType<Camera>()!;
        Assert.True(camera.WorldMovesOnlyWhenMarked);
        var revision = screen.WorldRevision;
        _rig.Seconds(1);
        Assert.NotEqual(revision, screen.WorldRevision);

        // Start and the wait above have already used two idle seconds, so this one ends with about
        // two seconds to spare.
        _rig.Seconds(Turntable.RestAfterSeconds + Turntable.EaseSeconds);
        Assert.True(turntable.AtRest);
        var yaw = turntable.Transform.LocalEulerAngles.Y;
        revision = screen.WorldRevision;
        _rig.Seconds(5);
        Assert.Equal(yaw, turntable.Transform.LocalEulerAngles.Y);
        Assert.Equal(revision, screen.WorldRevision);

        // The key is down for a single frame, which is enough to wake the model.
        _rig.Runtime.Input.SetKey(Key.Down, true);
        _rig.Frames(1);
        _rig.Runtime.Input.SetKey(Key.Down, false);
        _rig.Seconds(1);
        Assert.False(turntable.AtRest);
        Assert.NotEqual(yaw, turntable.Transform.LocalEulerAngles.Y);
        Assert.NotEqual(revision, screen.WorldRevision);
    }
}
