using Engine;
using Game.Config;
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>
    /// Shows or hides a task's brief and remembers the task trigger; ignored while a task runs, so the accepted task
    /// stays the current one until it ends.
    /// </summary>
    public void ShowHideTaskBrief(bool state, GameObject? taskobjref, string brief_text)
    {
        if (GameManager.Instance.TaskSelected) return;
        if (TaskBriefText is not null) TaskBriefText.Text = brief_text ?? "";
        Show(TaskBriefPanel, state);
        CrntTaskRef = taskobjref;
    }

    /// <summary>Sets the task timer to <paramref name="min"/>:<paramref name="sec"/> and starts it, or stops, whitens and hides it.</summary>
    public void SetTaskTimer(bool state, int min, int sec)
    {
        LevelTime = min * 60 + sec;
        minutes = min;
        seconds = sec;
        ShowTimerText(min, sec);
        Show(Interface.GameTimer, state);
        if (state)
        {
            StartCountdown();
        }
        else
        {
            if (Interface.TimerText is not null) Interface.TimerText.Color = Color.White;
            CancelRepeating(GameTimerTick);
        }
    }

    /// <summary>
    /// The brief's accept button: starts the remembered task, if any, and puts the brief away so it no longer covers
    /// the work; the task stays the current one for the timer.
    /// </summary>
    public void AcceptTask()
    {
        if (!CrntTaskRef.IsAlive()) return;
        CrntTaskRef.Send<ITaskTrigger>(static t => t.ActivateTask());
        Show(TaskBriefPanel, false);
    }

    /// <summary>
    /// A task ended: its complete or fail panel, the matching ad, the rectangle banner; the timer stops and hides, and
    /// the brief, if still up, goes away with it.
    /// </summary>
    public void SetTaskFailCompletePanel(bool state)
    {
        Show(TaskBriefPanel, false);
        if (state)
        {
            Show(TaskCompletePanel, true);
            AdsManager.ShowAds(PlacementNames.LevelComplete);
        }
        else
        {
            Show(TaskFailPanel, true);
            AdsManager.ShowAds(PlacementNames.LevelFailed);
        }
        AdsManager.ShowMRECBanner();
        SetTaskTimer(false, 0, 0);
    }

    /// <summary>The task outcome panel's OK button: hides the rectangle banner.</summary>
    public void TaskFailCompleteOKButton() => AdsManager.HideMRECBanner();
}
