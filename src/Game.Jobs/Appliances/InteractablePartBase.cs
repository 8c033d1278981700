using Engine;

namespace Game.Jobs;

/// <summary>A usable part of an appliance in the repair close-up.</summary>
public abstract class InteractablePartBase : Component
{
    /// <summary>The player tapped the part.</summary>
    public abstract void Interact();

    /// <summary>Whether the part can be used now.</summary>
    public abstract bool IsInteractable();

    /// <summary>The controller makes the part usable (true) or not (false).</summary>
    public abstract void SetInteractableState(bool _state);

    /// <summary>The component of type T on the root of this part's hierarchy.</summary>
    protected T? OnRoot<T>() where T : class
    {
        var t = Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.GameObject.GetComponent<T>();
    }
}
