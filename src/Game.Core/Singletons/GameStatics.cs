using Engine;

namespace Game.Framework;

/// <summary>Checks on the component references the game's static names hand out.</summary>
public static class GameStatics
{
    /// <summary>Whether a component reference is alive and belongs to the current runtime.</summary>
    public static bool Belongs([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? c) =>
        c.IsAlive() && !c.IsDestroyPending && c.GameObject.Runtime == Runtime.CurrentOrNull;
}
