using Engine;

namespace Game.Framework;

/// <summary>Scene singleton: looked up in the current runtime's loaded scenes on first use and cached until its object dies.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static readonly int Slot = GameServices.NewSlot();

    /// <summary>The cached instance, searched for again when it is empty or its object was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            var services = GameServices.Current;
            var instance = (T?)services.Slot(Slot);
            if (GameStatics.Belongs(instance)) return instance;
            instance = services.Runtime?.FindObjectOfType<T>();
            services.SetSlot(Slot, instance);
            return instance;
        }
    }
}

/// <summary>Persistent singleton: the first instance wins for its runtime and survives scene loads.</summary>
public abstract class SingletonPersistent<T> : Component where T : SingletonPersistent<T>
{
    private static readonly int Slot = GameServices.NewSlot();

    /// <summary>The first live instance of the current runtime, or none.</summary>
    public static T? Instance => (T?)GameServices.Current.Slot(Slot);

    /// <summary>
    /// The base wake step: a newcomer destroys its whole object while an instance lives; otherwise it becomes the instance
    /// and survives scene loads. Overrides call the base first and stop when <see cref="IsDuplicate"/> is set.
    /// </summary>
    protected override void Awake()
    {
        var services = GameServices.For(Runtime);
        var instance = (T?)services.Slot(Slot);
        if (instance.IsAlive() && !instance.IsDestroyPending && instance != this)
        {
            IsDuplicate = true;
            Destroy(GameObject);
            return;
        }
        services.SetSlot(Slot, this);
        Runtime.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Set when this copy found another instance in charge and destroyed itself.</summary>
    protected bool IsDuplicate { get; private set; }
}
