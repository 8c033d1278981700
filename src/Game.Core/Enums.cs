namespace Game.Framework;

/// <summary>The game's scenes; each value's text is the name under which the scene is loaded.</summary>
public enum Scenes
{
    /// <summary>Brand logo and start-up.</summary>
    SplashScreen = 0,
    /// <summary>Background load of the next scene.</summary>
    LoadingScreen = 1,
    /// <summary>Main menu.</summary>
    MainMenu = 2,
    /// <summary>Level selection.</summary>
    LevelSelection = 3,
    /// <summary>Player character selection.</summary>
    PlayerSelection = 4,
    /// <summary>The job day itself.</summary>
    GamePlay = 5,
}

/// <summary>How a run is played.</summary>
public enum GameMode
{
    /// <summary>Numbered levels with objectives.</summary>
    LevelMode = 0,
    /// <summary>Play until the player loses.</summary>
    SurvivalMode = 1,
    /// <summary>Free play with a day clock.</summary>
    SandboxMode = 2,
}

/// <summary>State of the running gameplay scene.</summary>
public enum GameState
{
    /// <summary>Not yet started.</summary>
    None = 0,
    /// <summary>Paused (briefing, settings or pause screen).</summary>
    GamePaused = 1,
    /// <summary>Running again after a pause.</summary>
    GameResumed = 2,
    /// <summary>The level was won.</summary>
    GameWin = 3,
    /// <summary>The level was lost.</summary>
    GameLoose = 4,
}

/// <summary>Sounds the framework asks the sound service for.</summary>
public enum SoundType
{
    /// <summary>Splash jingle.</summary>
    GameSplash = 0,
    /// <summary>Menu music loop.</summary>
    MenusMusic = 1,
    /// <summary>Gameplay music loop.</summary>
    GamePlayMusic = 2,
    /// <summary>Level won.</summary>
    LevelComplete = 3,
    /// <summary>Level lost.</summary>
    LevelFailed = 4,
    /// <summary>Menu button press.</summary>
    ButtonPressed = 5,
    /// <summary>Countdown tick.</summary>
    CountDown = 6,
    /// <summary>A store item was bought.</summary>
    VirtualItemPurchased = 7,
}

/// <summary>Currencies of the save.</summary>
public enum CurrencyTypes
{
    /// <summary>Coins earned from jobs.</summary>
    Coins = 0,
    /// <summary>Gems.</summary>
    Gems = 1,
}

/// <summary>How a store item is unlocked.</summary>
public enum ItemPurchaseTypes
{
    /// <summary>Not purchasable.</summary>
    None = 0,
    /// <summary>Unlocked by progress level.</summary>
    LevelBased = 1,
    /// <summary>Bought with a currency.</summary>
    VirtualItem = 2,
}
