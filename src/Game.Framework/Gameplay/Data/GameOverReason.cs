using Engine;

namespace Game.Framework.Gameplay;

/// <summary>Why a level was lost: an icon and a text.</summary>
public sealed class GameOverReason
{
    /// <summary>Icon shown in the reason panel.</summary>
    public Picture? Icon;

    /// <summary>Reason text.</summary>
    public string Reason = "";
}
