using Engine;

namespace Game.Mediation.Adapters.Placeholders;

/// <summary>The input companion of <see cref="PX_Gadsme"/>; it does nothing.</summary>
public sealed class PX_GadsmeInteraction : Component
{
}
