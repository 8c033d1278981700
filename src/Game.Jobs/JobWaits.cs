using Engine;

namespace Game.Jobs;

/// <summary>The job world's waits; a wait holds no state, so one instance serves every routine.</summary>
internal static class JobWaits
{
    /// <summary>0.2 s of game time.</summary>
    public static readonly WaitSeconds PointTwo = new(0.2f);

    /// <summary>0.3 s of game time.</summary>
    public static readonly WaitSeconds PointThree = new(0.3f);

    /// <summary>0.5 s of game time.</summary>
    public static readonly WaitSeconds Half = new(0.5f);

    /// <summary>1 s of game time.</summary>
    public static readonly WaitSeconds OneSecond = new(1f);
}
