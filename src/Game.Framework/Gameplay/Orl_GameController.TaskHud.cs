using Engine;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    /// <summary>
    /// Shows or hides a task's brief and remembers the task trigger; ignored while a task runs, so the accepted task
    /// stays the current one until it ends.
    /// </summary>
    public void ShowHideTaskBrief(bool state, GameObject? taskobjref, string brief_text) => _hud.ShowHideTaskBrief(state, taskobjref, brief_text);

    /// <summary>Sets the task timer to <paramref name="min"/>:<paramref name="sec"/> and starts it, or stops, whitens and hides it.</summary>
    public void SetTaskTimer(bool state, int min, int sec) => _hud.SetTaskTimer(state, min, sec);

    /// <summary>
    /// The brief's accept button: starts the remembered task, if any, and puts the brief away so it no longer covers
    /// the work; the task stays the current one for the timer.
    /// </summary>
    public void AcceptTask() => _hud.AcceptTask();

    /// <summary>
    /// A task ended: its complete or fail panel, the matching ad, the rectangle banner; the timer stops and hides, and
    /// the brief, if still up, goes away with it.
    /// </summary>
    public void SetTaskFailCompletePanel(bool state) => _hud.SetTaskFailCompletePanel(state);

    /// <summary>The task outcome panel's OK button: hides the rectangle banner.</summary>
    public void TaskFailCompleteOKButton() => _hud.TaskFailCompleteOKButton();
}
