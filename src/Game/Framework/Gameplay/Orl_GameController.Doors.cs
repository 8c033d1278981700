namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>Checks the running level after an objective or a loss (reason index 0 for an objective).</summary>
    public void CheckLevelStatus(int reasonIndex)
    {
        _ = reasonIndex;
    }

    /// <summary>The day's work is done.</summary>
    public void DayComplete()
    {
    }

    /// <summary>A house task ended.</summary>
    public void TaskComplete()
    {
    }

    /// <summary>Shows or hides player character <paramref name="index"/>.</summary>
    public void SwitchPlayer(int index, bool active)
    {
        _ = index;
        _ = active;
    }
}
