using Engine;

namespace Game.Rating;

/// <summary>
/// When the rating dialog comes up by itself: on the return to the main menu after the first won level, and after that
/// every <c>RateCounter</c> won levels. The count and the pending flag live in the key-value settings, so a player who
/// quits before reaching the menu is asked next time.
/// </summary>
public static class RatePrompt
{
    /// <summary>Key of the number of won levels.</summary>
    public const string WonLevelsKey = "RateWonLevels";

    /// <summary>Key of the flag that the dialog is due at the next main menu.</summary>
    public const string PendingKey = "RatePending";

    /// <summary>Counts a won level and marks the dialog due when the count is 1, 1 + n, 1 + 2n, ... for <paramref name="rateCounter"/> n.</summary>
    public static void RecordWonLevel(KeyValueStore prefs, int rateCounter)
    {
        var won = prefs.GetInt(WonLevelsKey) + 1;
        prefs.SetInt(WonLevelsKey, won);
        var every = Math.Max(1, rateCounter);
        if ((won - 1) % every == 0) prefs.SetInt(PendingKey, 1);
        prefs.Save();
    }

    /// <summary>Shows the rating dialog when it is due and clears the flag; answers whether it showed.</summary>
    public static bool ShowIfDue(KeyValueStore prefs)
    {
        if (prefs.GetInt(PendingKey) == 0) return false;
        prefs.DeleteKey(PendingKey);
        prefs.Save();
        RateSystem.ShowRatePopup();
        return true;
    }
}
