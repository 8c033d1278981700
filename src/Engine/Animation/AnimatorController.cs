namespace Engine.Animation;

/// <summary>
/// The shared definition of an animator: parameters with defaults, states and transitions. Many animators can use one
/// controller (every pedestrian of a template); the values and the current state live in each <see cref="Animator"/>.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<string> _names = [];
    private readonly List<AnimatorParameterType> _types = [];
    private readonly List<float> _defaults = [];
    private readonly Dictionary<string, int> _index = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];

    /// <summary>Name shown in logs.</summary>
    public string Name { get; } = name;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tried from whatever state is playing, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Number of parameters.</summary>
    public int ParameterCount => _names.Count;

    /// <summary>Declares a bool parameter.</summary>
    public AnimatorController AddBool(string parameter, bool defaultValue = false) => Add(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    /// <summary>Declares a float parameter.</summary>
    public AnimatorController AddFloat(string parameter, float defaultValue = 0f) => Add(parameter, AnimatorParameterType.Float, defaultValue);

    /// <summary>Declares a trigger parameter.</summary>
    public AnimatorController AddTrigger(string parameter) => Add(parameter, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a state playing <paramref name="clip"/>; the first one becomes the default.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"Animator controller '{Name}' already has a state '{stateName}'.", nameof(stateName));
        var s = new AnimatorState(stateName, clip);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition tried from every state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState target)
    {
        var t = new AnimatorTransition(target);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="stateName"/>, or none.</summary>
    public AnimatorState? FindState(string stateName)
    {
        for (var i = 0; i < _states.Count; i++)
            if (_states[i].Name == stateName) return _states[i];
        return null;
    }

    /// <summary>Index of a parameter, or −1.</summary>
    public int ParameterIndex(string parameter) => _index.TryGetValue(parameter, out var i) ? i : -1;

    /// <summary>Name of parameter <paramref name="index"/>.</summary>
    public string ParameterName(int index) => _names[index];

    /// <summary>Kind of parameter <paramref name="index"/>.</summary>
    public AnimatorParameterType ParameterType(int index) => _types[index];

    internal void CopyDefaults(float[] values)
    {
        for (var i = 0; i < _defaults.Count && i < values.Length; i++) values[i] = _defaults[i];
    }

    /// <summary>The parameter index of a condition, looked up once.</summary>
    internal int Resolve(AnimatorCondition c)
    {
        if (c.Index == -1) c.Index = _index.TryGetValue(c.Parameter, out var i) ? i : -2;
        return c.Index;
    }

    private AnimatorController Add(string parameter, AnimatorParameterType type, float value)
    {
        if (_index.ContainsKey(parameter)) throw new ArgumentException($"Animator controller '{Name}' already has a parameter '{parameter}'.", nameof(parameter));
        _index[parameter] = _names.Count;
        _names.Add(parameter);
        _types.Add(type);
        _defaults.Add(value);
        return this;
    }
}
