using Engine;

namespace Game.Framework;

/// <summary>Scene singleton: looked up in the current runtime's loaded scenes on first use and cached until its object dies.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    /// <summary>The cached instance, searched for again when it is empty or its object was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var services = GameServices.Current;
            var cache = services.Get<Cached>();
            if (!GameStatics.Belongs(cache.Instance)) cache.Instance = services.Runtime?.FindObjectOfType<T>();
            return cache.Instance;
        }
    }

    // A runtime's instance of this type.
    private sealed class Cached
    {
        public T? Instance;
    }
}

/// <summary>Persistent singleton: the first instance wins for its runtime and survives scene loads.</summary>
public abstract class SingletonPersistent<T> : Component where T : SingletonPersistent<T>
{
    /// <summary>The first live instance of the current runtime, or none.</summary>
    public static T? Instance => GameServices.Current.Get<First>().Instance;

    /// <summary>
    /// The base wake step: a newcomer destroys its whole object while an instance lives; otherwise it becomes the instance
    /// and survives scene loads. Overrides call the base first and stop when <see cref="IsDuplicate"/> is set.
    /// </summary>
    protected override void Awake()
    {
        var first = GameServices.For(Runtime).Get<First>();
        if (first.Instance.IsAlive() && !first.Instance.IsDestroyPending && first.Instance != this)
        {
            IsDuplicate = true;
            Destroy(GameObject);
            return;
        }
        first.Instance = (T)this;
        Runtime.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Set when this copy found another instance in charge and destroyed itself.</summary>
    protected bool IsDuplicate { get; private set; }

    // A runtime's instance of this type.
    private sealed class First
    {
        public T? Instance;
    }
}
