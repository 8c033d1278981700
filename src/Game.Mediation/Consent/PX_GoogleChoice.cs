using Engine;

namespace Game.Mediation.Consent;

/// <summary>Placeholder for a second consent platform; it has no behaviour and nothing creates it.</summary>
public sealed class PX_GoogleChoice : Component
{
}
