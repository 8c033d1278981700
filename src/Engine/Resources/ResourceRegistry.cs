namespace Engine;

/// <summary>A factory that builds a fresh object tree. References inside the tree point into the new copy.</summary>
public sealed class Template(string name, Func<Transform?, GameObject> build)
{
    /// <summary>Name of the template (also the default name of what it builds).</summary>
    public string Name { get; } = name;

    /// <summary>Builds a new copy under <paramref name="parent"/> (or as a root).</summary>
    public GameObject Instantiate(Transform? parent = null) => build(parent);
}

/// <summary>Built-in resources by path: templates, pictures and settings records. A missing path answers none.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a resource under <paramref name="path"/>.</summary>
    public void Register(string path, object resource) => _items[path] = resource;

    /// <summary>Registers a template built by <paramref name="build"/>.</summary>
    public void RegisterTemplate(string path, Func<Transform?, GameObject> build) => _items[path] = new Template(path, build);

    /// <summary>Removes a resource (used by tests that need a missing one).</summary>
    public void Unregister(string path) => _items.Remove(path);

    /// <summary>The resource at <paramref name="path"/> when it exists and is a T; otherwise none.</summary>
    public T? Load<T>(string path) where T : class => _items.TryGetValue(path, out var r) ? r as T : null;

    /// <summary>Whether anything is registered under <paramref name="path"/>.</summary>
    public bool Contains(string path) => _items.ContainsKey(path);
}
