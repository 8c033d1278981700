using Engine;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>How the running day's coins were made; opened at start-up, closed when a win panel shows it.</summary>
    public DayLedger Ledger => _rules.Ledger;

    /// <summary>Books an ended task of <paramref name="house"/>: what it was and what it paid (0 for a failed task).</summary>
    public void RecordTaskPay(string house, string task, int pay, bool completed) => Ledger.RecordTask(house, task, pay, completed);

    /// <summary>Books a road accident and the coins it took.</summary>
    public void RecordAccident(int lost) => Ledger.RecordAccident(lost);

    // The win panels carry the day's summary: it is drawn from the closed ledger just before the panel shows.
    private void ShowWinPanel(GameObject? panel)
    {
        if (!panel.IsAlive()) return;
        Ledger.Close(SaveData.Instance?.Coins ?? Ledger.BalanceAfter);
        panel.GetComponentInChildren<DaySummaryView>(includeInactive: true)?.Render(Ledger);
        panel.SetActive(true);
    }
}
