using Game.Framework;

namespace Game.Mediation.Core;

/// <summary>The mediation core: consent, networks, the per-format waterfall, banners, app-open ads and forwarding.</summary>
public sealed partial class Plexa : SingletonPersistent<Plexa>
{
}
