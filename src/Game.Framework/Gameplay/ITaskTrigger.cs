namespace Game.Framework.Gameplay;

/// <summary>
/// What the controller asks of the job task trigger it remembers as the current task: start it when the brief's accept
/// button is pressed, fail it when the task timer runs out. The job world's trigger component implements it; the call
/// reaches every component of the remembered object that does.
/// </summary>
public interface ITaskTrigger
{
    /// <summary>The player accepted the briefed task.</summary>
    void ActivateTask();

    /// <summary>The task timer reached zero.</summary>
    void SetTaskFailState();
}
