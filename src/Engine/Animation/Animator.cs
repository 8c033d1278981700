using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on this object's child transforms, moving between states by
/// its parameters. Runs in Update on game time; the first state is entered at the first update (or by <see cref="Play"/>).
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private float[] _values = [];
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private HashSet<string>? _warned;
    private AnimatorState? _state;
    private ClipBinding? _binding;
    private float _stateTime;
    private float _blendTime;
    private float _blendDuration;

    /// <summary>The controller played; changing it starts over from its default state with default parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = value is null ? [] : new float[value.ParameterCount];
            value?.CopyDefaults(_values);
            _bindings.Clear();
            _state = null;
            _binding = null;
        }
    }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, ignoring the time scale (for interface animations that must run while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Raised with the state's name whenever a state is entered (the default one included).</summary>
    public Notification<string> StateEntered { get; } = new();

    /// <summary>The state playing, or none before the first update.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>Name of the state playing, or none.</summary>
    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds since the current state was entered (scaled by the speeds).</summary>
    public float StateTime => _stateTime;

    /// <summary>Progress through the current state's clip: 0 at its start, 1 at its end, beyond 1 for loops played again.</summary>
    public float NormalizedTime
    {
        get
        {
            var len = _state?.Clip?.Length ?? 0f;
            return len > 0f ? _stateTime / len : 1f;
        }
    }

    /// <summary>Whether the pose is still blending into the current state.</summary>
    public bool IsInTransition => _blendTime < _blendDuration;

    /// <summary>Whether the current state is named <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => _state?.Name == stateName;

    /// <summary>Whether the controller declares <paramref name="parameter"/>.</summary>
    public bool HasParameter(string parameter) => _controller?.ParameterIndex(parameter) >= 0;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string parameter, bool value)
    {
        var i = Find(parameter);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    /// <summary>Reads a bool parameter (false when unknown).</summary>
    public bool GetBool(string parameter)
    {
        var i = Find(parameter);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string parameter, float value)
    {
        var i = Find(parameter);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>Reads a float parameter (0 when unknown).</summary>
    public float GetFloat(string parameter)
    {
        var i = Find(parameter);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/> clears it.</summary>
    public void SetTrigger(string parameter)
    {
        var i = Find(parameter);
        if (i >= 0) _values[i] = 1f;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string parameter)
    {
        var i = Find(parameter);
        if (i >= 0) _values[i] = 0f;
    }

    /// <summary>Whether a trigger is set.</summary>
    public bool GetTrigger(string parameter) => GetBool(parameter);

    /// <summary>Jumps to the state named <paramref name="stateName"/> at once, from its start, without blending.</summary>
    public void Play(string stateName)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Warn(stateName, $"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state, 0f);
        ApplyPose();
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds (the update does this on game time).</summary>
    public void Advance(float deltaTime)
    {
        if (_controller is null) return;
        if (_state is null)
        {
            var first = _controller.DefaultState;
            if (first is null) return;
            Enter(first, 0f);
        }
        var dt = deltaTime * Speed;
        _stateTime += dt * _state!.Speed;
        _blendTime += dt;
        var next = Choose();
        if (next is not null)
        {
            // Leave the old state at its final pose, so an exit at the clip's end does not stop one frame short of it.
            ApplyPose();
            Consume(next);
            Enter(next.Target, next.Duration);
        }
        ApplyPose();
    }

    /// <inheritdoc />
    protected internal override void Update() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private AnimatorTransition? Choose()
    {
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Target == _state && !t.CanTransitionToSelf) continue;
            if (Passes(t)) return t;
        }
        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Passes(own[i])) return own[i];
        return null;
    }

    private bool Passes(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = _controller!.Resolve(conditions[i]);
            if (index < 0)
            {
                Warn(conditions[i].Parameter, $"Animator on '{GameObject.Name}' has no parameter '{conditions[i].Parameter}'.");
                return false;
            }
            if (!conditions[i].Holds(_values[index])) return false;
        }
        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = _controller!.Resolve(conditions[i]);
            if (index >= 0 && _controller.ParameterType(index) == AnimatorParameterType.Trigger) _values[index] = 0f;
        }
    }

    private void Enter(AnimatorState state, float blend)
    {
        _state = state;
        _stateTime = 0f;
        _blendTime = 0f;
        _blendDuration = blend;
        _binding = state.Clip is { } clip ? Bind(clip) : null;
        if (_binding is not null && blend > 0f) _binding.Snapshot();
        StateEntered.Raise(state.Name);
    }

    private void ApplyPose()
    {
        var clip = _state?.Clip;
        if (clip is null || _binding is null) return;
        var time = clip.ClipTime(_stateTime);
        var weight = _blendDuration > 0f ? Math.Clamp(_blendTime / _blendDuration, 0f, 1f) : 1f;
        _binding.Apply(time, weight);
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b)) return b;
        b = new ClipBinding(clip, Transform);
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            if (b.Targets[i] is null)
                Warn(clip.Tracks[i].Path, $"Animator on '{GameObject.Name}': clip '{clip.Name}' animates '{clip.Tracks[i].Path}', which is not below it.");
        }
        _bindings[clip] = b;
        return b;
    }

    private int Find(string parameter)
    {
        var i = _controller?.ParameterIndex(parameter) ?? -1;
        if (i < 0) Warn(parameter, $"Animator on '{GameObject.Name}' has no parameter '{parameter}'.");
        return i;
    }

    private void Warn(string key, string text)
    {
        _warned ??= [];
        if (_warned.Add(key)) Runtime.Log.Warning(text);
    }

    /// <summary>A clip's tracks bound to this animator's transforms, with the pose they blend from.</summary>
    private sealed class ClipBinding
    {
        private readonly AnimationClip _clip;
        private readonly Vector3[] _fromVector;
        private readonly Quaternion[] _fromRotation;

        public ClipBinding(AnimationClip clip, Transform root)
        {
            _clip = clip;
            var n = clip.Tracks.Count;
            Targets = new Transform?[n];
            _fromVector = new Vector3[n];
            _fromRotation = new Quaternion[n];
            for (var i = 0; i < n; i++)
            {
                var path = clip.Tracks[i].Path;
                Targets[i] = path.Length == 0 ? root : root.Find(path);
            }
        }

        public Transform?[] Targets { get; }

        public void Snapshot()
        {
            for (var i = 0; i < Targets.Length; i++)
            {
                var t = Targets[i];
                if (t is null) continue;
                switch (_clip.Tracks[i].Property)
                {
                    case AnimatedProperty.LocalPosition: _fromVector[i] = t.LocalPosition; break;
                    case AnimatedProperty.LocalScale: _fromVector[i] = t.LocalScale; break;
                    case AnimatedProperty.LocalEulerAngles: _fromRotation[i] = t.LocalRotation; break;
                }
            }
        }

        public void Apply(float time, float weight)
        {
            var tracks = _clip.Tracks;
            for (var i = 0; i < Targets.Length; i++)
            {
                var t = Targets[i];
                if (t is null || t.GameObject.IsDestroyed) continue;
                var value = tracks[i].Sample(time);
                switch (tracks[i].Property)
                {
                    case AnimatedProperty.LocalPosition:
                        t.LocalPosition = weight >= 1f ? value : Vector3.Lerp(_fromVector[i], value, weight);
                        break;
                    case AnimatedProperty.LocalScale:
                        t.LocalScale = weight >= 1f ? value : Vector3.Lerp(_fromVector[i], value, weight);
                        break;
                    case AnimatedProperty.LocalEulerAngles:
                        var rot = MathUtil.FromEulerDegrees(value);
                        t.LocalRotation = weight >= 1f ? rot : Quaternion.Slerp(_fromRotation[i], rot, weight);
                        break;
                }
            }
        }
    }
}
