using Engine;

namespace Game.Framework;

/// <summary>
/// The game keeps process-wide statics (the game record, the save, persistent singletons). A static that points into a
/// runtime other than the current one counts as empty, and tests reset them all between cases.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> Resets = [];

    /// <summary>Registers a reset for a static; called once per static holder.</summary>
    public static void OnReset(Action reset) => Resets.Add(reset);

    /// <summary>Clears every registered static (a fresh process, as far as the game can tell).</summary>
    public static void ResetAll()
    {
        foreach (var r in Resets.ToArray()) r();
    }

    /// <summary>Whether a component reference is alive and belongs to the current runtime.</summary>
    public static bool Belongs([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? c) =>
        c.IsAlive() && !c.IsDestroyPending && c.GameObject.Runtime == Runtime.CurrentOrNull;
}
