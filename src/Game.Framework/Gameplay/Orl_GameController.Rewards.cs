using System.Globalization;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>Works out, shows and credits every reward of the running level, logging each one.</summary>
    private void GiveRewards()
    {
        var level = CurrentLevelData;
        if (level is null) return;
        var rewards = level.LevelRewards;
        if (rewards.Length == 0)
        {
            Runtime.Log.Error("No rewards have been defined in the inspector for Level: " + currentLevel + " !");
            return;
        }
        for (var i = 0; i < rewards.Length; i++)
        {
            Rewardamount = CalculateRewardAmount(i);
            var texts = Interface.RewardsText;
            if (i < texts.Length && texts[i] is { } text) text.Text = Rewardamount.ToString(CultureInfo.InvariantCulture);
            SaveRewards(rewards[i].RewardType, Rewardamount);
            if (rewards[i].RewardType == CurrencyTypes.Coins) Ledger.RecordLevelReward(Rewardamount);
            Runtime.Log.Info("Reward # " + i + "-> " + Rewardamount + " " + rewards[i].RewardType);
        }
        // The counter shows the balance the menu will show, reward included.
        Game.World.Hud.CustomUI.Instance?.UpdateCoinText();
    }

    /// <summary>
    /// The amount of reward <paramref name="index"/> for the share of level time left: the last condition whose range
    /// holds the whole percent wins; with no match the previous lookup's amount stands.
    /// </summary>
    public int CalculateRewardAmount(int index)
    {
        var level = CurrentLevelData;
        if (level is null || index < 0 || index >= level.LevelRewards.Length) return reward;
        var limit = level.Minutes * 60 + level.Seconds;
        // A level without a time limit has no share left to measure: it counts as 0 %, not as a division by zero.
        TimePerct = limit > 0 ? LevelTime * 100f / limit : 0f;
        var t = (int)TimePerct;
        foreach (var condition in level.LevelRewards[index].RewardConditions)
            if (condition.MinMaxTime.X <= t && t <= condition.MinMaxTime.Y) reward = condition.RewardAmount;
        return reward;
    }

    /// <summary>Credits coins in memory (the outcome saves them with the raised level); gems are shown only.</summary>
    public void SaveRewards(CurrencyTypes type, int amount)
    {
        if (type != CurrencyTypes.Coins || SaveData.Instance is null) return;
        SaveData.Instance.Coins += amount;
    }

    /// <summary>Raises the save's progress level and saves, on every won outcome.</summary>
    public void UpdateLevel()
    {
        if (SaveData.Instance is null) return;
        SaveData.Instance.Level++;
        Orl_SaveSystem.SaveProgress();
    }
}
