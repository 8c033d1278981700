namespace Engine.Physics;

/// <summary>Well-known layer numbers and masks matched against <see cref="GameObject.Layer"/>.</summary>
public static class PhysicsLayers
{
    /// <summary>The layer new objects get.</summary>
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by <see cref="DefaultRaycastLayers"/>.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>Every layer except <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>The mask bit of <paramref name="layer"/> (0..31).</summary>
    public static int Mask(int layer) => 1 << (layer & 31);

    /// <summary>Whether <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool InMask(int layer, int mask) => (mask & (1 << (layer & 31))) != 0;
}
