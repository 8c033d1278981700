using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Desktop.Demo;

/// <summary>
/// What keeps the room alive between shows: the glowing orb bobs on an endless tween, a status LED blinks from an
/// endless routine on a cached wait, and the display piece turns every frame. None of it allocates once running.
/// </summary>
public sealed class DemoAmbience : Component
{
    private readonly WaitSeconds _blink = new(0.5f);

    /// <summary>The orb that bobs up and down.</summary>
    public Transform? Orb;

    /// <summary>The LED that blinks.</summary>
    public MeshRenderer? Led;

    /// <summary>The piece that turns.</summary>
    public Transform? Turntable;

    /// <summary>Turning speed of the piece, degrees per second.</summary>
    public float TurnSpeed = 45f;

    private float _angle;

    /// <summary>Blinks so far.</summary>
    public int Blinks { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Orb is not null) Orb.LocalMoveYTo(Orb.LocalPosition.Y + 0.35f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (Led is not null) StartRoutine(Blink(Led.Material));
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Turntable is null) return;
        _angle = (_angle + TurnSpeed * Time.DeltaTime) % 360f;
        Turntable.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
    }

    private IEnumerator Blink(Material led)
    {
        while (true)
        {
            led.EmissionEnabled = !led.EmissionEnabled;
            Blinks++;
            yield return _blink;
        }
    }
}
