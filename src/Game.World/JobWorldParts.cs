using Engine;
using Game.World.Town;

namespace Game.World;

/// <summary>What <see cref="JobWorld.Build"/> made: the town's lots and the objects the gameplay controller links to.</summary>
public sealed class JobWorldParts
{
    /// <summary>The town's lots, shop and car park zone.</summary>
    public TownLayout Layout { get; } = new();

    /// <summary>The walking character (carries the first-person controller and input handler).</summary>
    public GameObject? Player { get; internal set; }

    /// <summary>The walking character's camera object.</summary>
    public GameObject? PlayerCamera { get; internal set; }

    /// <summary>The service car.</summary>
    public GameObject? Car { get; internal set; }

    /// <summary>The car's camera rig (its camera is a child); inactive while walking.</summary>
    public GameObject? CarCamera { get; internal set; }

    /// <summary>Where the character stands after getting out of the car (a child of the car).</summary>
    public Transform? CarExitPosition { get; internal set; }

    /// <summary>The job HUD's canvas object.</summary>
    public GameObject? Hud { get; internal set; }
}
