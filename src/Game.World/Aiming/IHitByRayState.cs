namespace Game.World.Aiming;

/// <summary>Answers whether the aiming ray is on this object (every frame while it is, once when it leaves).</summary>
public interface IHitByRayState
{
    /// <summary>True while the ray hits the object, false once when it moves off.</summary>
    void HitByRayState(bool state);
}
