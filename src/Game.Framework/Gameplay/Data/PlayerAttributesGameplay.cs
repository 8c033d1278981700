using Engine;
using Engine.UI;

namespace Game.Framework.Gameplay;

/// <summary>A playable character and its on-screen control panel.</summary>
public sealed class PlayerAttributesGameplay
{
    /// <summary>The text reported when a character slot holds no object.</summary>
    public const string NoPlayerName = "No Player Assigned !";

    /// <summary>The character object.</summary>
    public GameObject? PlayerObject;

    /// <summary>The character's control panel (opacity, interactivity and input blocking switched together).</summary>
    public CanvasGroup? PlayerControls;

    /// <summary>The character object's name, or "No Player Assigned !".</summary>
    public string GetPlayerName() => PlayerObject.IsAlive() ? PlayerObject.Name : NoPlayerName;
}
