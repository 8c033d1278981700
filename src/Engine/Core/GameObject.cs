namespace Engine;

/// <summary>An object in a scene: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object in the runtime's current scene (the scene being built or the active one).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null) : this(Runtime.Current, name, parent) { }

    /// <summary>Creates an object in <paramref name="runtime"/>'s current scene.</summary>
    public GameObject(Runtime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        _activeInHierarchy = true;
        if (parent is null)
        {
            Scene = runtime.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        else
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
        }
    }

    /// <summary>The runtime that owns this object.</summary>
    public Runtime Runtime { get; }

    /// <summary>Position, rotation, scale and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Tag used by lookups and trigger checks ("Player", "GameController", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0..31, matched against ray-cast masks.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Whether the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object and its subtree; hidden objects get no hooks and their routines stop.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Adds a component; it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.GameObject = this;
        c.Name = Name;
        c.Hooks = HookCache.For(c.GetType());
        _components.Add(c);
        Runtime.Register(c);
        if (ActiveInHierarchy) Runtime.Activate(c);
    }

    /// <summary>First live component of type T (a class or an interface), or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Whether the object carries a live component of type T.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every live component of type T to <paramref name="results"/> (no allocation when the list has room).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of type T at or below this object, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T at or below this object, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Delivers an operation to every live component that implements <typeparamref name="T"/>; an object with none is not an error.
    /// </summary>
    /// <returns>How many components received the call.</returns>
    public int Send<T>(Action<T> call) where T : class
    {
        var n = 0;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T target && !_components[i].IsDestroyed)
            {
                n++;
                Runtime.Guard(_components[i], "a call by name", call, target);
            }
        }
        return n;
    }

    /// <summary>Allocation-free form of <see cref="Send{T}(Action{T})"/> with one argument.</summary>
    public int Send<T, TArg>(Action<T, TArg> call, TArg arg) where T : class
    {
        var n = 0;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T target && !_components[i].IsDestroyed)
            {
                n++;
                try { call(target, arg); }
                catch (Exception e) { Runtime.Log.Exception(e, $"a call by name on '{Name}'"); }
            }
        }
        return n;
    }

    internal void OnParentChanged(bool wasRoot)
    {
        var isRoot = Transform.Parent is null;
        if (wasRoot && !isRoot) Scene.RemoveRoot(this);
        if (!wasRoot && isRoot) Scene.AddRoot(this);
        if (!isRoot)
        {
            var newScene = Transform.Parent!.GameObject.Scene;
            if (newScene != Scene) SetSceneRecursive(newScene);
        }
        RefreshActive();
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    private void RefreshActive()
    {
        var parentActive = Transform.Parent is null || Transform.Parent.GameObject._activeInHierarchy;
        var now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            for (var i = 0; i < _components.Count; i++) Runtime.Activate(_components[i]);
        }
        else
        {
            for (var i = 0; i < _components.Count; i++) Runtime.Deactivate(_components[i]);
            Runtime.Routines.StopAllOnObject(this);
        }
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    internal List<Component> ComponentList => _components;
}
