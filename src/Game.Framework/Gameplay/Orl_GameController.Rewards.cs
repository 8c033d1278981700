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
            var amount = _rules.GiveReward(level, i);
            var texts = Interface.RewardsText;
            if (i < texts.Length && texts[i] is { } text) text.Text = amount.ToString(CultureInfo.InvariantCulture);
            SaveRewards(rewards[i].RewardType, amount);
            Runtime.Log.Info("Reward # " + i + "-> " + amount + " " + rewards[i].RewardType);
        }
        // The counter shows the balance the menu will show, reward included.
        Game.World.Hud.CustomUI.Instance?.UpdateCoinText();
    }

    /// <summary>
    /// The amount of reward <paramref name="index"/> for the share of level time left: the last condition whose range
    /// holds the whole percent wins; with no match the previous lookup's amount stands.
    /// </summary>
    public int CalculateRewardAmount(int index) => _rules.CalculateRewardAmount(CurrentLevelData, index);

    /// <summary>Credits coins in memory (the outcome saves them with the raised level); gems are shown only.</summary>
    public void SaveRewards(CurrencyTypes type, int amount)
    {
        if (!LevelRules.Credits(type) || SaveData.Instance is null) return;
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
