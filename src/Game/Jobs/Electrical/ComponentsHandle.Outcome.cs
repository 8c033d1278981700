using Engine;

namespace Game.Jobs;

public sealed partial class ComponentsHandle
{
    /// <summary>
    /// Work done. The first call pays the task's reward (saved at once) and asks for the fuse to go back on; the
    /// second, made by the switch when it is turned on, completes the task.
    /// </summary>
    public void TaskComplete()
    {
        if (_ended) return;
        if (TurnFuseBackOn)
        {
            TurnFuseBackOn = false;
            var selection = TaskHolderRef.IsAlive() ? TaskHolderRef.GetComponent<TaskSelectionHandle>() : null;
            if (selection is not null) JobLinks.PayCoins(selection.taskReward);
            var trip = FuseSwitch;
            if (trip is null)
            {
                // With no fuse box there is no switch to wait for: the task completes straight away.
                TaskComplete();
                return;
            }
            JobLinks.GC?.SetFuseBoxWarningMsg(true);
            trip.TaskCompleted = true;
            return;
        }
        _ended = true;
        var gc = JobLinks.GC;
        gc?.PlayTaskFailCompleteSound(true);
        gc?.SetTaskFailCompletePanel(true);
        House?.CheckHouseTasksCompleted(InParentTaskIndex, TaskHolderRef);
    }

    /// <summary>The task timer ran out: no further pay, the failed panel, and the task is booked as ended.</summary>
    public void TaskFailed()
    {
        if (_ended) return;
        _ended = true;
        // Close the close-up first, so the player is never left hidden behind a camera about to be destroyed.
        if (WireFocusCamera.IsAlive() && WireFocusCamera.ActiveSelf) SetWiresCam(false);
        var gc = JobLinks.GC;
        gc?.PlayTaskFailCompleteSound(false);
        gc?.SetTaskFailCompletePanel(false);
        House?.CheckHouseTasksCompleted(InParentTaskIndex, TaskHolderRef);
    }

    private HouseTaskManager? House => HouseRef.IsAlive() ? HouseRef.GetComponent<HouseTaskManager>() : null;
}
