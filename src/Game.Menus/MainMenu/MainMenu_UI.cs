using Engine;

namespace Game.Menus.MainMenu;

/// <summary>The main menu's interface objects.</summary>
public sealed class MainMenu_UI
{
    /// <summary>Starts level mode.</summary>
    public GameObject? LevelsButton;

    /// <summary>Starts survival mode.</summary>
    public GameObject? SurvivalButton;

    /// <summary>Starts sandbox mode.</summary>
    public GameObject? SandboxButton;

    /// <summary>The exit confirmation panel.</summary>
    public GameObject? ExitScreen;

    /// <summary>Rates the game.</summary>
    public GameObject? RateUs;

    /// <summary>Shares the game.</summary>
    public GameObject? Share;

    /// <summary>The maker's other games.</summary>
    public GameObject? MoreGames;

    /// <summary>Wipes the progress.</summary>
    public GameObject? Reset;

    /// <summary>Social link; its target is bound in the scene.</summary>
    public GameObject? Facebook;

    /// <summary>Social link; its target is bound in the scene.</summary>
    public GameObject? Youtube;

    /// <summary>Social link; its target is bound in the scene.</summary>
    public GameObject? Instagram;
}
