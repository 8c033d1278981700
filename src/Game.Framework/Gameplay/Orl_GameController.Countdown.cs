using Engine;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    private Action? _countdownTick;

    /// <summary>Whether the countdown tick is scheduled.</summary>
    public bool IsCountdownRunning => IsRepeating(GameTimerTick);

    /// <summary>Starts the one-second countdown tick: first tick at once, then every second of game time.</summary>
    private void StartCountdown()
    {
        // One tick only: a second start while one runs would make the clock run at double speed.
        CancelRepeating(GameTimerTick);
        ScheduleRepeating(GameTimerTick, 1f, _countdownTick ??= CountdownTick);
    }

    private void CountdownTick()
    {
        var gm = GameManager.Instance;
        var state = gm.CurrentGameState;
        if (state is GameState.GamePaused or GameState.GameLoose) return;
        if (LevelTime >= 0 && gm.Objectives >= 1) LevelTime--;
        minutes = LevelTime / 60;
        seconds = LevelTime % 60;
        ShowTimerText(minutes, seconds);

        if (LevelTime == 0 && gm.Objectives > 0)
        {
            if (gm.CurrentGameMode == GameMode.SurvivalMode)
                gm.ObjectiveComplete();
            else if (gm.CurrentGameMode == GameMode.LevelMode && CrntTaskRef.IsAlive())
                CrntTaskRef.Send<ITaskTrigger>(static t => t.SetTaskFailState());
        }

        if (LevelTime >= 1 && LevelTime <= 15)
        {
            if (Interface.TimerText is not null) Interface.TimerText.Color = Color.Red;
            PlaySfx(SoundType.CountDown);
        }
    }

    /// <summary>Shows a clock value in the timer text and keeps the text in <see cref="currentTime"/>.</summary>
    private void ShowTimerText(int first, int second)
    {
        currentTime = ClockText.Format(first, second);
        if (Interface.TimerText is not null) Interface.TimerText.Text = currentTime;
    }
}
