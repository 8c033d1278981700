using System.Numerics;

namespace Game.World.Guidance;

/// <summary>How the player gets to the next target.</summary>
public enum GuideMove
{
    /// <summary>No target to go to (a card, the phone, a brief to read).</summary>
    None,

    /// <summary>On foot, by the pavements and front paths.</summary>
    Walk,

    /// <summary>In the van, by the road.</summary>
    Drive,
}

/// <summary>The next step: its words, how and where to go, and the point the marker stands on.</summary>
public struct GuideGoal
{
    /// <summary>The step in words.</summary>
    public string Step;

    /// <summary>How to go.</summary>
    public GuideMove Move;

    /// <summary>Where to go, on the ground.</summary>
    public Vector3 Target;

    /// <summary>Whether there is a target to mark.</summary>
    public bool HasMark;

    /// <summary>The point the marker stands on (the van's door, the house's door, the fuse switch, the shop).</summary>
    public Vector3 Mark;
}
