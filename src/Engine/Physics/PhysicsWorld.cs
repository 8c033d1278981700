namespace Engine.Physics;

/// <summary>Colliders, trigger overlaps, ray casts and rigid bodies, stepped at the fixed rate.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void OnComponentAdded(Component c) { }

    internal void Step(float dt) { }

    internal void RemoveDestroyed() { }
}
