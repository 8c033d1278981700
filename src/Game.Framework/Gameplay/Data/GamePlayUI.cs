using Engine;
using Engine.UI;

namespace Game.Framework.Gameplay;

/// <summary>The gameplay HUD references the controller drives: outcome panels, briefing, timer, objective and reason display.</summary>
public sealed class GamePlayUI
{
    /// <summary>Pause screen panel.</summary>
    public GameObject? PauseScreen;

    /// <summary>Briefing panel.</summary>
    public GameObject? LevelBrief;

    /// <summary>Level won panel.</summary>
    public GameObject? LevelComplete;

    /// <summary>Level lost panel.</summary>
    public GameObject? LevelFailed;

    /// <summary>Last playable level won panel.</summary>
    public GameObject? GameComplete;

    /// <summary>Rewards panel shown after a won level.</summary>
    public GameObject? RewardsPanel;

    /// <summary>One text per reward of a level.</summary>
    public UiText?[] RewardsText = [];

    /// <summary>Game-over reason panel.</summary>
    public GameObject? ReasonPanel;

    /// <summary>Icon of the game-over reason.</summary>
    public UiImage? ReasonIcon;

    /// <summary>Text of the game-over reason.</summary>
    public UiText? ReasonText;

    /// <summary>Timer panel.</summary>
    public GameObject? GameTimer;

    /// <summary>Timer text (countdown, task timer or day clock).</summary>
    public UiText? TimerText;

    /// <summary>Briefing text.</summary>
    public UiText? BriefingText;

    /// <summary>Instruction of the open objective.</summary>
    public UiText? ObjectiveText;
}
