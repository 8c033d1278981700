using Game.Framework.Core;
using Game.Framework.Gameplay;

namespace Game.World;

/// <summary>
/// The world's calls out to the game record and the gameplay controller, kept in one place so every world component
/// reaches them the same way.
/// </summary>
internal static class WorldDoors
{
    /// <summary>The running gameplay controller, or none outside a gameplay scene.</summary>
    public static Orl_GameController? Controller => GameManager.HasInstance ? GameManager.Instance.GC : null;

    /// <summary>Ends the level as lost with <paramref name="reasonIndex"/>.</summary>
    public static void GameLoose(int reasonIndex) => GameManager.Instance.GameLoose(reasonIndex);

    /// <summary>Shows or hides the get in / get out button.</summary>
    public static void SetPlayerCarEnterExitBtnState(bool state) => Controller?.SetPlayerCarEnterExitBtnState(state);
}
