namespace Game.Framework.Gameplay;

/// <summary>One reward of a level: its currency and the conditions by share of time left.</summary>
public sealed class RewardData
{
    /// <summary>Currency of the reward.</summary>
    public CurrencyTypes RewardType;

    /// <summary>Conditions checked in order; the last match wins.</summary>
    public RewardInfo[] RewardConditions = [];
}
