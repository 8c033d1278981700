using Engine;

namespace Game.Framework;

/// <summary>Scene singleton: looked up in the loaded scenes on first use and cached until its object dies.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? instance;

    /// <summary>The cached instance, searched for again when it is empty or its object was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            if (!GameStatics.Belongs(instance))
                instance = Runtime.CurrentOrNull?.FindObjectOfType<T>();
            return instance;
        }
    }
}

/// <summary>Persistent singleton: the first instance wins for the whole process and survives scene loads.</summary>
public abstract class SingletonPersistent<T> : Component where T : SingletonPersistent<T>
{
    /// <summary>The first live instance, or none.</summary>
    public static T? Instance { get; private set; }

    static SingletonPersistent() => GameStatics.OnReset(static () => Instance = null);

    /// <summary>
    /// The base wake step: a newcomer destroys its whole object while an instance lives; otherwise it becomes the instance
    /// and survives scene loads. Overrides call the base first and stop when <see cref="IsDuplicate"/> is set.
    /// </summary>
    protected override void Awake()
    {
        if (GameStatics.Belongs(Instance) && Instance != this)
        {
            IsDuplicate = true;
            Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        Runtime.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Set when this copy found another instance in charge and destroyed itself.</summary>
    protected bool IsDuplicate { get; private set; }
}
