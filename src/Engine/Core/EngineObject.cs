namespace Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
/// <remarks>
/// A destroyed object tests as absent: <c>if (obj)</c> and <see cref="EngineObjectExtensions.IsAlive"/> are false once the
/// end-of-frame destroy has run, so game code can keep references without dangling into dead objects.
/// </remarks>
public abstract class EngineObject
{
    /// <summary>Name shown in logs and used by lookups.</summary>
    public string Name { get; set; } = "";

    /// <summary>True once the end-of-frame destroy has removed this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to destroy until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys an object (with its subtree) or a component at the end of the frame; none is ignored.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case GameObject go: go.Runtime.Destroy(go); break;
            case Component c when c.GameObject is not null: c.Runtime.Destroy(c); break;
        }
    }

    /// <summary>An object that is set and not destroyed.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <inheritdoc />
    public override string ToString() => Name;
}

/// <summary>Null-and-destroyed checks usable on any engine object reference.</summary>
public static class EngineObjectExtensions
{
    /// <summary>Whether the reference is set and its object not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
