using System.Numerics;
using Engine;

namespace Game.Menus.Ui;

/// <summary>Turns its object slowly about the vertical axis on real time (display models, menu backdrops).</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond = 20f;

    /// <summary>Swing back and forth by this many degrees instead of turning all the way round (0: full turns).</summary>
    public float SwingDegrees;

    private float _angle;
    private float _baseYaw;
    private bool _started;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_started)
        {
            _baseYaw = Transform.LocalEulerAngles.Y;
            _started = true;
        }
        _angle += DegreesPerSecond * Time.UnscaledDeltaTime;
        var yaw = SwingDegrees > 0f ? _baseYaw + MathF.Sin(_angle * MathF.PI / 180f) * SwingDegrees : _baseYaw + _angle;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, yaw, e.Z);
    }
}
