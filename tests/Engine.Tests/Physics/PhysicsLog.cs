using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Records trigger and collision hooks as "enter Tag", "exit Tag", "hit Name".</summary>
public sealed class PhysicsLog : Component
{
    public List<string> Events { get; } = [];
    public List<Collision> Hits { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Tag);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Tag);
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.GameObject.Name);
        Hits.Add(collision);
    }
}

public enum Shape { Box, Sphere, Capsule }

/// <summary>Builders for objects with colliders; every shape is sized by its half width along X.</summary>
public static class Bodies
{
    /// <summary>An object whose collider reaches <paramref name="halfWidth"/> from its centre along X (a capsule is twice as tall as wide).</summary>
    public static Collider Make(Shape shape, string name, System.Numerics.Vector3 position, float halfWidth, bool trigger = false, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        Collider c = shape switch
        {
            Shape.Box => Add(go, new BoxCollider { Size = new(halfWidth * 2f) }),
            Shape.Sphere => Add(go, new SphereCollider { Radius = halfWidth }),
            _ => Add(go, new CapsuleCollider { Radius = halfWidth, Height = halfWidth * 4f }),
        };
        c.IsTrigger = trigger;
        return c;
    }

    public static BoxCollider Box(string name, System.Numerics.Vector3 position, System.Numerics.Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent(new BoxCollider { Size = size });
    }

    private static Collider Add(GameObject go, Collider c) => go.AddComponent(c);
}
