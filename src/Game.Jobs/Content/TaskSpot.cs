using System.Numerics;

namespace Game.Jobs.Content;

/// <summary>Where a task stands in its house: a point on a wall (or the floor, for appliances) in the house's local space, +Z into the room.</summary>
public readonly record struct TaskSpot(Vector3 Position, float Yaw)
{
    /// <summary>The rotation of the spot.</summary>
    public Quaternion Rotation => Prim.Yaw(Yaw);
}
