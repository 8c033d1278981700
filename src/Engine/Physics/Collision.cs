using System.Numerics;

namespace Engine.Physics;

/// <summary>What a collision-enter hook learns about the contact.</summary>
public sealed class Collision
{
    /// <summary>The other collider of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other object of the contact.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>Speed of the two bodies relative to each other at impact, in units per second.</summary>
    public float RelativeSpeed { get; internal set; }

    /// <summary>Relative velocity at impact: this object's velocity minus the other's (a static collider counts as still).</summary>
    public System.Numerics.Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Approximate world point of the contact.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit contact normal pointing from the other collider towards this object.</summary>
    public Vector3 Normal { get; internal set; }
}
