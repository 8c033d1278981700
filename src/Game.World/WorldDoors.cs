using Game.Framework.Core;

namespace Game.World;

/// <summary>
/// The world's calls out to the game record, kept in one place so every world component reaches it the same way; the
/// running level's HUD and car come with the world when it is built.
/// </summary>
internal static class WorldDoors
{
    /// <summary>Ends the level as lost with <paramref name="reasonIndex"/>.</summary>
    public static void GameLoose(int reasonIndex) => GameManager.Instance.GameLoose(reasonIndex);
}
