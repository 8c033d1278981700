using Automation.Probe;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

public sealed partial class ScreenPlayer
{
    /// <summary>The reason the lost day's screen gave.</summary>
    public string? LossReason { get; private set; }

    /// <summary>The texts of the Level Complete screen once its rewards show.</summary>
    public List<string> Summary { get; } = [];

    /// <summary>Level Complete: its interstitial closed, its summary and rewards read once they show.</summary>
    public void ReadTheLevelComplete()
    {
        for (var n = 0; n < 1800; n += 5)
        {
            if (DismissInterruptions()) continue;
            if (!_now.FullScreenAd && _now.Button("MenuButton", "LevelComplete") is not null && _now.Shows("REWARDS")) break;
            Step(5);
        }
        Step(30);
        Shot("screen-only-level-complete");
        Summary.AddRange(_now.Texts.Select(t => t.Text));
        _note("Level Complete shows: " + string.Join(" | ", Summary));
        Reached("level complete panel");
    }

    /// <summary>
    /// Goes to the house as for a working day, accepts its first task, and touches the board with the fuse still on
    /// until the day is lost; reads the reason shown.
    /// </summary>
    public void LoseTheDayToShocks()
    {
        PlayUntil(LevelFailed, touchLiveBoards: true);
        Until(s => s.Button("RetryButton", "LevelFailed") is not null, "the Retry button", 900);
        Step(30);
        LossReason = _now.Texts.Find(t => t.Name == "ReasonText")?.Text;
        Shot("screen-only-level-failed");
        Reached("day lost: " + (LossReason ?? "no reason shown"));
    }

    /// <summary>Retry on the lost day's screen, back to the day's briefing.</summary>
    public void Retry()
    {
        PressUntil("RetryButton", s => s.Button("RetryButton", "LevelFailed") is null, "pressing Retry", panel: "LevelFailed");
        Until(s => s.Scene == "GamePlay" && s.Button("StartButton") is not null, "the retried day's briefing", 3600);
        Reached("retried: the day's briefing again");
    }

    // The day's end screen, won or lost, is up.
    private static bool DayOver(ScreenView s) => LevelComplete(s) || LevelFailed(s);

    private static bool LevelFailed(ScreenView s) => s.Ui.Exists(w => w.Path.StartsWith("GamePlayPanels/LevelFailed/", StringComparison.Ordinal));

    // Standing at a task's board, the fuse still on: the eyes on the board, E pressed again and again, each touch a
    // shock, until the day is lost.
    private void TouchTheLiveBoard(float heading)
    {
        var touches = 0;
        for (var attempt = 0; attempt < 30 && !LevelFailed(_now); attempt++)
        {
            if (DismissInterruptions()) continue;
            if (PromptAtCrosshair() is not { } prompt || !prompt.Contains("board", StringComparison.OrdinalIgnoreCase))
            {
                // The brief came up at the edge of the task's place: the board is within reach, somewhere round.
                if (FindPrompt(p => p.Contains("board", StringComparison.OrdinalIgnoreCase)) is not null) continue;
                // The last shock's screen can come up while the player looks round.
                if (LevelFailed(_now)) break;
                if (attempt > 2) throw Stuck("finding the live board");
                // Not from here: a little on the way the player was walking when the brief came up.
                Turn(Wrap(heading - (_now.View?.Yaw ?? heading)), -(_now.View?.Pitch ?? 0f));
                HoldKeys(14, ["W"]);
                continue;
            }
            Reached($"touching the board with the fuse on ({++touches}): {prompt}");
            Tap("E", 60);
        }
        if (!LevelFailed(_now)) Until(LevelFailed, "the lost day's screen", 600);
    }
}
