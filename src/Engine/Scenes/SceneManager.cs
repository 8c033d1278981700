namespace Engine;

/// <summary>Scenes registered by name with a builder; loading replaces every object not marked to survive.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _asyncLoads = [];
    private string? _pendingLoad;
    private Scene? _building;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
        Active = new Scene("Untitled", persistent: false);
    }

    /// <summary>The scene new objects go into and lookups search first.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene was loaded and its objects woke.</summary>
    public Notification<Scene> SceneLoaded { get; } = new();

    /// <summary>Raised when the active scene changes: (scene left, scene entered).</summary>
    public Notification<Scene, Scene> ActiveSceneChanged { get; } = new();

    /// <summary>Real seconds a background load takes to reach 0.9 (the host's choice; tests set 0).</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.4f;

    /// <summary>Names of every registered scene.</summary>
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    internal Scene SceneForNewObjects => _building ?? Active;

    /// <summary>Registers a scene under <paramref name="name"/>; the builder creates its objects.</summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the loaded scenes with <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        _pendingLoad = name;
    }

    /// <summary>Starts a background load; it reports progress and completes when activation is allowed.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return null;
        }
        var op = new SceneLoadOperation(name, BackgroundLoadSeconds);
        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>Builds <paramref name="name"/> now, replacing the loaded scenes (used by hosts for the first scene).</summary>
    public void LoadImmediately(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        var old = Active;
        old.IsLoaded = false;
        // Roots are destroyed now, not deferred: the new scene must not see the old one's objects.
        for (var i = old.RootObjects.Count - 1; i >= 0; i--) _runtime.DestroyImmediate(old.RootObjects[i]);

        var scene = new Scene(name, persistent: false);
        Active = scene;
        _building = scene;
        try { builder(scene); }
        catch (Exception e) { _runtime.Log.Exception(e, $"building scene '{name}'"); }
        finally { _building = null; }
        ActiveSceneChanged.Raise(old, scene);
        SceneLoaded.Raise(scene);
    }

    /// <summary>Moves a root object into the persistent scene so it survives scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        if (root.Scene.IsPersistent) return;
        root.Scene.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    internal void AdvanceBackgroundLoads(float realDelta)
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            op.Elapsed += realDelta;
            op.Progress = op.LoadSeconds <= 0f ? 0.9f : MathF.Min(0.9f, 0.9f * op.Elapsed / op.LoadSeconds);
        }
    }

    /// <summary>Runs at the end of the frame, after deferred destroys.</summary>
    internal void ApplyPendingLoads()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (op.Progress < 0.9f || !op.AllowSceneActivation) continue;
            _asyncLoads.RemoveAt(i);
            LoadImmediately(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
            op.Completed.Raise(op);
            _pendingLoad = null;
            return;
        }
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            LoadImmediately(name);
        }
    }

    internal void ForEachLoadedScene(Action<Scene> action)
    {
        action(Active);
        action(Persistent);
    }
}
