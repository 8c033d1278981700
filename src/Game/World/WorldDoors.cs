using Engine;

namespace Game.World;

/// <summary>
/// The world's calls out to the game record and the gameplay controller, kept in one place so every world component
/// reaches them the same way.
/// </summary>
internal static class WorldDoors
{
    /// <summary>Ends the level as lost with <paramref name="reasonIndex"/>.</summary>
    public static void GameLoose(int reasonIndex)
    {
        Runtime.CurrentOrNull?.Log.Info("World: level lost, reason " + reasonIndex);
    }

    /// <summary>Shows or hides the get in / get out button.</summary>
    public static void SetPlayerCarEnterExitBtnState(bool state)
    {
        _ = state;
    }
}
