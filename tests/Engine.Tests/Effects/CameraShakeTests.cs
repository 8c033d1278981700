/*
 * Checks that a camera shake is a passing offset around a rest pose: it moves the camera, ends by
 * itself and leaves the rest pose behind, also when shakes overlap or other code moves the camera
 * meanwhile.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Tests.Support;

namespace Engine.Tests.Effects;

public sealed class CameraShakeTests
{
    /// <summary>
    /// Half a second is 30 frames, which the frame counts in the tests are chosen around.
    /// </summary>
    private static readonly CameraShakePreset Short = new() { Duration = 0.5f, PositionMagnitude = 0.1f, RotationMagnitude = 3f, Frequency = 20f };

    [Fact]
    public void A_shake_moves_the_camera_about_its_pose_and_puts_it_back_exactly()
    {
        using var t = new TestRuntime();
        var camera = new GameObject("Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var rest = camera.Transform.LocalRotation;

        var shake = CameraShake.Play(camera, Short);
        t.Frames(6);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(new Vector3(0f, 1.7f, 0f), camera.Transform.LocalPosition);
        Assert.InRange(Vector3.Distance(new Vector3(0f, 1.7f, 0f), camera.Transform.LocalPosition), 1e-4f, 0.2f);

        t.Frames(30);
        Assert.False(shake.IsShaking);
        // The comparison is exact, so a pose that is merely close, with rounding left over from
        // added offsets, would fail.
        Assert.Equal(new Vector3(0f, 1.7f, 0f), camera.Transform.LocalPosition);
        Assert.Equal(rest, camera.Transform.LocalRotation);
    }

    [Fact]
    public void A_second_shake_during_the_first_keeps_the_original_rest_pose()
    {
        using var t = new TestRuntime();
        var camera = new GameObject("Camera");
        CameraShake.Play(camera, Short);
        t.Frames(10);
        // Starts while the camera is off its rest pose. Taking the current pose as the rest would
        // leave that offset behind for good; Play reuses the component, which still knows the
        // first one.
        CameraShake.Play(camera, Short);
        Assert.Single(camera.Components);
        t.Frames(40);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }

    [Fact]
    public void A_pose_set_by_someone_else_during_the_shake_becomes_the_rest()
    {
        using var t = new TestRuntime();
        var camera = new GameObject("Camera");
        CameraShake.Play(camera, Short);
        t.Frames(5);
        // The shake must notice this outside write and adopt it, rather than put back the position
        // it started from.
        camera.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        t.Frames(40);
        Assert.Equal(new Vector3(0f, 2f, 0f), camera.Transform.LocalPosition);
    }
}
