using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;

namespace Desktop.Demo;

/// <summary>
/// The demo room's first-person player: "Joystick" walks (W A S D, left stick), "Touchpad" looks (mouse while the
/// cursor is captured, right stick). Tab or Esc frees the cursor for the UI; a click on the room captures it again.
/// </summary>
public sealed class DemoPlayer : Component
{
    /// <summary>The tag the trigger zone listens for.</summary>
    public const string PlayerTag = "Player";

    private const float Gravity = 18f;
    private const float MaxPitch = 80f;

    /// <summary>Walking speed in metres per second.</summary>
    public float MoveSpeed = 3.5f;

    /// <summary>Degrees of turn per unit of the look axis.</summary>
    public float LookDegreesPerUnit = 1f;

    /// <summary>The pitching head that carries the camera.</summary>
    public Transform? Head;

    private CapsuleCollider? _body;
    private float _yaw;
    private float _pitch;
    private float _fallSpeed;

    /// <summary>Turn about the vertical axis, degrees (positive turns right).</summary>
    public float Yaw => _yaw;

    /// <summary>Head pitch, degrees (positive looks down).</summary>
    public float Pitch => _pitch;

    /// <summary>Whether the body stood on something after the last move.</summary>
    public bool Grounded { get; private set; }

    /// <summary>Sets the view direction at once.</summary>
    public void Face(float yaw, float pitch)
    {
        _yaw = yaw;
        _pitch = Math.Clamp(pitch, -MaxPitch, MaxPitch);
        ApplyView();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _body = GetComponent<CapsuleCollider>();
        Runtime.Screen.CursorVisible = false;
        ApplyView();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Runtime.Input;
        var controls = Runtime.Controls;
        var screen = Runtime.Screen;
        if (input.IsKeyDown(Key.Tab)) screen.CursorVisible = !screen.CursorVisible;
        else if (controls.GetButtonDown("Pause")) screen.CursorVisible = true;
        else if (screen.CursorVisible && input.IsMouseDown(MouseButton.Left) && !Runtime.Ui.IsPointerOverUi) screen.CursorVisible = false;

        if (!screen.CursorVisible || input.PadRightStick != Vector2.Zero)
        {
            var look = controls.GetAxis("Touchpad") * LookDegreesPerUnit;
            if (look != Vector2.Zero)
            {
                _yaw = (_yaw + look.X) % 360f;
                _pitch = Math.Clamp(_pitch - look.Y, -MaxPitch, MaxPitch);
                ApplyView();
            }
        }

        var dt = Time.DeltaTime;
        var axis = controls.GetAxis("Joystick");
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad);
        var walk = (Vector3.Transform(Vector3.UnitZ, turn) * axis.Y + Vector3.Transform(Vector3.UnitX, turn) * axis.X) * MoveSpeed;
        _fallSpeed = Grounded ? 1f : MathF.Min(_fallSpeed + Gravity * dt, 30f);
        var motion = (walk + new Vector3(0f, -_fallSpeed, 0f)) * dt;
        if (_body is null)
        {
            Transform.Position += motion with { Y = 0f };
            return;
        }
        CharacterMover.MoveAndSlide(_body, motion, out var grounded);
        Grounded = grounded;
    }

    private void ApplyView()
    {
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad);
        if (Head is not null) Head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * MathUtil.Deg2Rad);
    }
}
