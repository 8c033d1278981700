using Engine;

namespace Game.Framework.Gameplay;

/// <summary>One level of the gameplay scene: content, briefing, players, items, objectives, time limit and rewards.</summary>
public sealed class LevelData
{
    /// <summary>Display name.</summary>
    public string LevelName = "";

    /// <summary>The level's content in the scene.</summary>
    public GameObject? LevelObject;

    /// <summary>Briefing text.</summary>
    public string LevelBrief = "";

    /// <summary>Where the level's main character starts.</summary>
    public PlayerSpawn PrimaryPlayer = new();

    /// <summary>Whether secondary characters are placed.</summary>
    public bool EnableSecondaryPlayers;

    /// <summary>Secondary characters and their spawn points.</summary>
    public PlayerSpawn[] SecondaryPlayers = [];

    /// <summary>Items moved to their spawn points at level check.</summary>
    public ItemSpawner[] Items = [];

    /// <summary>The level's objectives in order.</summary>
    public ObjectivesInfo[] Objectives = [];

    /// <summary>Whether the countdown runs.</summary>
    public bool EnableTimer;

    /// <summary>Whole minutes of the time limit.</summary>
    public int Minutes;

    /// <summary>Seconds of the time limit beyond the minutes.</summary>
    public int Seconds;

    /// <summary>Whether rewards are given on a win.</summary>
    public bool EnableRewards;

    /// <summary>Rewards of the level.</summary>
    public RewardData[] LevelRewards = [];

    /// <summary>The level's display name.</summary>
    public string GetLevelName() => LevelName;
}
