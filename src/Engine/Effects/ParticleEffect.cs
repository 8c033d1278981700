using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// A burst or stream of small glowing particles (sparks by default: a short yellow-white burst that falls and fades).
/// Particles live in a fixed-size array in world space and are simulated in Update on game time; nothing is allocated
/// per frame. The renderer reads <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _elapsed;
    private float _emitDebt;

    /// <summary>Most particles alive at once; extra emissions are dropped. Changing it clears the effect.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n == _particles.Length) return;
            _particles = new Particle[n];
            _count = 0;
        }
    }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 24;

    /// <summary>Particles per second emitted while playing.</summary>
    public float EmissionRate { get; set; } = 40f;

    /// <summary>Seconds of emission after <see cref="Play"/> (ignored when looping).</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Keeps emitting until <see cref="Stop"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing whenever the component becomes enabled and active (an effect object being shown).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds a particle lives, before variation.</summary>
    public float Lifetime { get; set; } = 0.45f;

    /// <summary>Random share (0..1) by which a particle's lifetime may be shorter.</summary>
    public float LifetimeVariation { get; set; } = 0.4f;

    /// <summary>Speed at emission in units per second, before variation.</summary>
    public float StartSpeed { get; set; } = 3.5f;

    /// <summary>Random share (0..1) by which the start speed may be lower.</summary>
    public float SpeedVariation { get; set; } = 0.5f;

    /// <summary>Emission axis in the object's local space (+Y by default).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/> that particles leave in (180: every way).</summary>
    public float Spread { get; set; } = 40f;

    /// <summary>Radius of the sphere around the object's position that particles start in.</summary>
    public float Radius { get; set; }

    /// <summary>Acceleration in units per second squared (world space).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Velocity damping per second.</summary>
    public float Drag { get; set; } = 1f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = new(1f, 0.95f, 0.7f);

    /// <summary>Colour at death (a transparent orange, so sparks cool and fade).</summary>
    public Color EndColor { get; set; } = new(1f, 0.45f, 0.05f, 0f);

    /// <summary>Edge length at birth, in world units.</summary>
    public float StartSize { get; set; } = 0.04f;

    /// <summary>Edge length at death.</summary>
    public float EndSize { get; set; } = 0.015f;

    /// <summary>How the renderer draws each particle.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Quad;

    /// <summary>Whether particles are drawn as emissive (unlit, glowing).</summary>
    public bool Glow { get; set; } = true;

    /// <summary>Whether the effect is emitting (from <see cref="Play"/> until <see cref="Stop"/> or the end of its duration).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether it is emitting or still has particles in the air.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Live particle <paramref name="index"/> (0 ≤ index &lt; <see cref="ParticleCount"/>).</summary>
    public ref readonly Particle this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _particles[index];
        }
    }

    /// <summary>Starts emitting: a burst of <see cref="BurstCount"/>, then <see cref="EmissionRate"/> for <see cref="Duration"/>.</summary>
    public void Play()
    {
        IsPlaying = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; particles in the air live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || GameObject is null) return;
        var random = Runtime.Random;
        var t = Transform;
        var origin = t.Position;
        var axis = t.TransformDirection(Direction);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        Basis(axis, out var u, out var v);
        var cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        for (var n = 0; n < count && _count < _particles.Length; n++)
        {
            var cos = 1f - random.Value * (1f - cosSpread);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var phi = random.Value * MathF.Tau;
            var dir = axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
            var speed = StartSpeed * (1f - Math.Clamp(SpeedVariation, 0f, 1f) * random.Value);
            var pos = origin;
            if (Radius > 0f) pos += RandomInSphere(random) * Radius;
            _particles[_count++] = new Particle
            {
                Position = pos,
                Velocity = dir * speed,
                Color = StartColor,
                Size = StartSize,
                Age = 0f,
                Lifetime = MathF.Max(0.01f, Lifetime * (1f - Math.Clamp(LifetimeVariation, 0f, 1f) * random.Value)),
            };
        }
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (the update does this on game time).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        var damping = Drag > 0f ? 1f / (1f + Drag * deltaTime) : 1f;
        var gravity = Gravity * deltaTime;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter when drawing, so the last particle fills the hole.
                p = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * damping;
            p.Position += p.Velocity * deltaTime;
            var k = p.Age / p.Lifetime;
            p.Color = Color.Lerp(StartColor, EndColor, k);
            p.Size = StartSize + (EndSize - StartSize) * k;
        }

        if (!IsPlaying) return;
        _elapsed += deltaTime;
        if (!Loop && _elapsed >= Duration)
        {
            IsPlaying = false;
            return;
        }
        _emitDebt += EmissionRate * deltaTime;
        var whole = (int)_emitDebt;
        if (whole <= 0) return;
        _emitDebt -= whole;
        Emit(whole);
    }

    /// <inheritdoc />
    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsPlaying = false;
        _count = 0;
    }

    private static void Basis(Vector3 axis, out Vector3 u, out Vector3 v)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(axis, helper));
        v = Vector3.Cross(axis, u);
    }

    private static Vector3 RandomInSphere(IRandomSource random)
    {
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3(random.Value * 2f - 1f, random.Value * 2f - 1f, random.Value * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
        return Vector3.Zero;
    }
}
