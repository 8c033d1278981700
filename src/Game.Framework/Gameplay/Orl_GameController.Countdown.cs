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
        ScheduleRepeating(GameTimerTick, 1f, _countdownTick ??= RunCountdownTick);
    }

    private void StopCountdown() => CancelRepeating(GameTimerTick);

    private void RunCountdownTick()
    {
        var gm = GameManager.Instance;
        var tick = _rules.Tick(gm.CurrentGameState, gm.CurrentGameMode, gm.Objectives);
        if (tick == CountdownTick.Skipped) return;
        _hud.ShowClock();
        if (tick == CountdownTick.SurvivalTimeUp) gm.ObjectiveComplete();
        else if (tick == CountdownTick.TaskTimeUp) _hud.FailCurrentTask();

        if (_rules.IsRunningOut)
        {
            if (Interface.TimerText is not null) Interface.TimerText.Color = Color.Red;
            PlaySfx(SoundType.CountDown);
        }
    }
}
