using System.Numerics;
using Engine;

namespace Game.Menus.Ui;

/// <summary>
/// Turns its object slowly about the vertical axis on real time (display models, menu backdrops). With nobody at the
/// keyboard, mouse or pad for <see cref="RestAfterSeconds"/> it slows to a stop, so a menu left alone costs nothing to
/// show, and the next input sets it going again. Each move is reported to the screen (<see cref="Screen.MarkWorldMoved"/>).
/// </summary>
public sealed class Turntable : Component
{
    /// <summary>Seconds without input after which the turning comes to rest.</summary>
    public const float RestAfterSeconds = 10f;

    /// <summary>Seconds it takes to slow from full speed to a stop, or to get going again.</summary>
    public const float EaseSeconds = 1.5f;

    /// <summary>Degrees per second.</summary>
    public float DegreesPerSecond = 20f;

    /// <summary>Swing back and forth by this many degrees instead of turning all the way round (0: full turns).</summary>
    public float SwingDegrees;

    private float _angle;
    private float _baseYaw;
    private bool _started;
    // Share of the full speed: 1 while someone plays, easing to 0 when the menu is left alone.
    private float _pace = 1f;

    /// <summary>Whether the turning has come to rest.</summary>
    public bool AtRest => _pace == 0f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_started)
        {
            _baseYaw = Transform.LocalEulerAngles.Y;
            _started = true;
        }
        var dt = Time.UnscaledDeltaTime;
        var idle = Time.UnscaledTime - Runtime.Input.LastUsedAt >= RestAfterSeconds;
        _pace = Math.Clamp(_pace + (idle ? -dt : dt) / EaseSeconds, 0f, 1f);
        if (_pace == 0f) return;
        _angle += DegreesPerSecond * _pace * dt;
        var yaw = SwingDegrees > 0f ? _baseYaw + MathF.Sin(_angle * MathF.PI / 180f) * SwingDegrees : _baseYaw + _angle;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, yaw, e.Z);
        Runtime.Screen.MarkWorldMoved();
    }
}
