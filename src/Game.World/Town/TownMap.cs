using Engine;

namespace Game.World.Town;

/// <summary>On the town's root object: the town's lots for whatever needs them while the scene runs.</summary>
public sealed class TownMap : Component
{
    /// <summary>The town's layout.</summary>
    public TownLayout Layout { get; internal set; } = null!;
}
