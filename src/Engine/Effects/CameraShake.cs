using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// Shakes its object's local position and rotation about the pose it had when the shake began, fading out over the
/// preset's duration on game time, and puts the pose back exactly at the end. When something else moves the object
/// during a shake (a look pivot), that pose becomes the rest the shake plays about; a new shake restarts the fade.
/// </summary>
public sealed class CameraShake : Component
{
    private CameraShakePreset? _preset;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation = Quaternion.Identity;
    private float _elapsed;
    private float _phaseX, _phaseY, _phaseZ;
    private int _count;

    /// <summary>Whether a shake is running.</summary>
    public bool IsShaking => _preset is not null;

    /// <summary>Shakes <paramref name="target"/>, adding the component to it on first use.</summary>
    public static CameraShake Play(GameObject target, CameraShakePreset preset)
    {
        ArgumentNullException.ThrowIfNull(target);
        var shake = target.GetComponent<CameraShake>() ?? target.AddComponent<CameraShake>();
        shake.Play(preset);
        return shake;
    }

    /// <summary>Starts (or restarts) a shake with <paramref name="preset"/>.</summary>
    public void Play(CameraShakePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (_preset is null)
        {
            _restPosition = Transform.LocalPosition;
            _restRotation = Transform.LocalRotation;
        }
        _preset = preset;
        _elapsed = 0f;
        // Fixed phases per shake: the game's random source stays untouched, so scripted draws elsewhere stay in step.
        _count++;
        _phaseX = _count * 1.7f;
        _phaseY = _count * 2.9f + 1f;
        _phaseZ = _count * 4.3f + 2f;
    }

    /// <summary>Ends the shake at once and restores the rest pose.</summary>
    public void Stop()
    {
        if (_preset is null) return;
        _preset = null;
        Transform.LocalPosition = _restPosition;
        Transform.LocalRotation = _restRotation;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        var preset = _preset;
        if (preset is null) return;
        // Something else moved the object since the last shake frame (a look pivot, say): its pose is the new rest.
        if (_elapsed > 0f && (Transform.LocalPosition != _writtenPosition || Transform.LocalRotation != _writtenRotation))
        {
            _restPosition = Transform.LocalPosition;
            _restRotation = Transform.LocalRotation;
        }
        _elapsed += Time.DeltaTime;
        if (_elapsed >= preset.Duration)
        {
            Stop();
            return;
        }
        var fade = 1f - _elapsed / preset.Duration;
        fade *= fade;
        var t = _elapsed * preset.Frequency * MathF.Tau;
        var offset = new Vector3(Wave(t, _phaseX), Wave(t * 1.13f, _phaseY), Wave(t * 0.87f, _phaseZ) * 0.5f)
                     * (preset.PositionMagnitude * fade);
        var turn = preset.RotationMagnitude * fade;
        var euler = new Vector3(Wave(t * 0.91f, _phaseY) * turn, Wave(t * 1.07f, _phaseZ) * turn, Wave(t, _phaseX) * turn * 0.6f);
        Transform.LocalPosition = _restPosition + offset;
        Transform.LocalRotation = _restRotation * MathUtil.FromEulerDegrees(euler);
        _writtenPosition = Transform.LocalPosition;
        _writtenRotation = Transform.LocalRotation;
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    // Two detuned sines give a tremble that does not read as a regular wobble.
    private static float Wave(float t, float phase) => 0.6f * MathF.Sin(t + phase) + 0.4f * MathF.Sin(t * 2.3f + phase * 1.7f);
}
