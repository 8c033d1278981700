using System.Numerics;
using Engine;

namespace Game.SceneSetup;

/// <summary>Turns its object steadily on real time, so a loading icon keeps moving while the game is paused.</summary>
public sealed class SpinningIcon : Component
{
    /// <summary>Degrees per second, clockwise on screen.</summary>
    public float DegreesPerSecond = 270f;

    private float _angle;

    /// <inheritdoc />
    protected override void Update()
    {
        _angle = (_angle - DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}
