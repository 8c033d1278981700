namespace Game.Config;

/// <summary>Ad placements; the value's text is the placement name sent to the mediation layer and read from the server.</summary>
public enum PlacementNames
{
    /// <summary>Main menu interstitial.</summary>
    MainMenu = 0,
    /// <summary>Level selection interstitial.</summary>
    LevelSelection = 1,
    /// <summary>Player selection interstitial.</summary>
    PlayerSelection = 2,
    /// <summary>Loading screen.</summary>
    LoadingScreen = 3,
    /// <summary>Pause screen.</summary>
    PauseScreen = 4,
    /// <summary>Level won.</summary>
    LevelComplete = 5,
    /// <summary>Level lost.</summary>
    LevelFailed = 6,
    /// <summary>Mode selection.</summary>
    ModeSelection = 7,
    /// <summary>App-open ad.</summary>
    AppOpen = 8,
    /// <summary>Medium rectangle banner.</summary>
    MediumRectangle = 9,
    /// <summary>Banner.</summary>
    Banner = 10,
    /// <summary>Rewarded free coins.</summary>
    FreeCoins = 11,
    /// <summary>Rewarded revive.</summary>
    RevivePlayer = 12,
}

/// <summary>Target store platforms; the value's text goes into the server query.</summary>
public enum Platforms
{
    /// <summary>Google store.</summary>
    Google = 0,
    /// <summary>Apple store.</summary>
    Apple = 1,
    /// <summary>Amazon store.</summary>
    Amazon = 2,
    /// <summary>The further store build; treated as Google by the shared configuration.</summary>
    UDP = 3,
}

/// <summary>Ad networks of the waterfall.</summary>
public enum Networks
{
    /// <summary>The direct ad network.</summary>
    ADMOB = 0,
    /// <summary>The mediation network.</summary>
    MEDIATION = 1,
}

/// <summary>Screen orientation of the game.</summary>
public enum Orientation
{
    /// <summary>Wide.</summary>
    Landscape = 0,
    /// <summary>Tall.</summary>
    Portrait = 1,
}

/// <summary>Store category of a project.</summary>
public enum ProjectCategory
{
    /// <summary>Action.</summary>
    Action = 0,
    /// <summary>Adventure.</summary>
    Adventure = 1,
    /// <summary>Arcade.</summary>
    Arcade = 2,
    /// <summary>Board.</summary>
    Board = 3,
    /// <summary>Card.</summary>
    Card = 4,
    /// <summary>Casino.</summary>
    Casino = 5,
    /// <summary>Casual.</summary>
    Casual = 6,
    /// <summary>Education.</summary>
    Education = 7,
    /// <summary>Music.</summary>
    Music = 8,
    /// <summary>Puzzle.</summary>
    Puzzle = 9,
    /// <summary>Racing.</summary>
    Racing = 10,
    /// <summary>Role playing.</summary>
    RolePlaying = 11,
    /// <summary>Simulation.</summary>
    Simulation = 12,
    /// <summary>Sports.</summary>
    Sports = 13,
    /// <summary>Strategy.</summary>
    Strategy = 14,
    /// <summary>Trivia.</summary>
    Trivia = 15,
    /// <summary>Word.</summary>
    Word = 16,
}

/// <summary>Publishing brands; the lower-case name names the brand logo resource and must appear in the bundle identifier.</summary>
public enum Brands
{
    /// <summary>The maker's own label.</summary>
    TambleGames = 0,
    /// <summary>Brightvolt label.</summary>
    Brightvolt = 1,
    /// <summary>Coppervane label.</summary>
    Coppervane = 2,
    /// <summary>Mossgate label; also the brand of an unknown platform.</summary>
    Mossgate = 3,
    /// <summary>Pixelwharf label.</summary>
    Pixelwharf = 4,
    /// <summary>Lanternwick label.</summary>
    Lanternwick = 5,
    /// <summary>Ironquill label.</summary>
    Ironquill = 6,
    /// <summary>Glimmerfen label.</summary>
    Glimmerfen = 7,
    /// <summary>Wirewood label.</summary>
    Wirewood = 8,
    /// <summary>Hollowmere label.</summary>
    Hollowmere = 9,
    /// <summary>Hollowmere's children's label; its bundles carry the parent label's name.</summary>
    HollowmereKids = 10,
}

/// <summary>Build stage checked before a build.</summary>
public enum Stage
{
    /// <summary>Test build: only the project record is checked.</summary>
    TESTING = 0,
    /// <summary>Store build: every check applies.</summary>
    PRODUCTION = 1,
}

/// <summary>Where builds are written.</summary>
public enum BuildLocations
{
    /// <summary>The build server.</summary>
    REMOTE = 0,
    /// <summary>The developer's machine.</summary>
    LOCAL = 1,
}

/// <summary>Package kind of a build.</summary>
public enum BuildTypes
{
    /// <summary>Store bundle.</summary>
    AppBundle = 0,
    /// <summary>Installable package.</summary>
    APK = 1,
}

/// <summary>Which pool cross-promotion campaigns come from.</summary>
public enum CampaignType
{
    /// <summary>The project's own campaigns.</summary>
    LocalCampaign = 0,
    /// <summary>Campaigns of the same brand.</summary>
    BrandCampaign = 1,
    /// <summary>Campaigns of the same category.</summary>
    CategoryCampaign = 2,
    /// <summary>Every campaign.</summary>
    UniversalCampaign = 3,
}
