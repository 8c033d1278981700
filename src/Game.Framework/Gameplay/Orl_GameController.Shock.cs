using Game.World.Hud;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    // Every injury costs a life; the lives service loses the level on the last one.
    private static void DeliverShock() => PlayerHealthSystem.Instance?.GetShock();
}
