using Engine;

namespace Game.Mediation.Adapters.Placeholders;

/// <summary>Stands for a further mediation network that this build does not serve; nothing creates it.</summary>
public sealed class PX_AppLovin : Component
{
}
