using Engine;

namespace Game.Framework.Gameplay;

/// <summary>Controller of the running gameplay scene: level, mode, player, objectives, clocks, outcome and the job HUD.</summary>
public sealed partial class Orl_GameController : Component
{
}
