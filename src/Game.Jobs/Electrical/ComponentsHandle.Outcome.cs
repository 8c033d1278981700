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
            if (selection is not null)
            {
                JobLinks.PayCoins(selection.taskReward);
                _paid += selection.taskReward;
            }
            var trip = FuseSwitch;
            if (trip is null)
            {
                // With no fuse box there is no switch to wait for: the task completes straight away.
                TaskComplete();
                return;
            }
            Links?.Hud.SetFuseBoxWarningMsg(true);
            trip.TaskCompleted = true;
            return;
        }
        _ended = true;
        var hud = Links?.Hud;
        Links?.Ledger.RecordTask(HouseName, TaskName(tasktype), _paid, completed: true);
        hud?.PlayTaskFailCompleteSound(true);
        hud?.SetTaskFailCompletePanel(true);
        House?.CheckHouseTasksCompleted(InParentTaskIndex, TaskHolderRef);
    }

    /// <summary>The task timer ran out: no further pay, the failed panel, and the task is booked as ended.</summary>
    public void TaskFailed()
    {
        if (_ended) return;
        _ended = true;
        // Close the close-up first, so the player is never left hidden behind a camera about to be destroyed.
        if (WireFocusCamera.IsAlive() && WireFocusCamera.ActiveSelf) SetWiresCam(false);
        var hud = Links?.Hud;
        Links?.Ledger.RecordTask(HouseName, TaskName(tasktype), _paid, completed: false);
        hud?.PlayTaskFailCompleteSound(false);
        hud?.SetTaskFailCompletePanel(false);
        House?.CheckHouseTasksCompleted(InParentTaskIndex, TaskHolderRef);
    }

    /// <summary>What a task of <paramref name="kind"/> is, as the day's summary names it.</summary>
    public static string TaskName(TaskType kind) => kind switch
    {
        TaskType.BoardChangeTask => "Board change",
        TaskType.ConnectWiresTask => "Loose wires",
        TaskType.NewConnectionTask => "New socket",
        _ => "Rewiring",
    };

    // What the task has paid so far: its reward once the work is done, even if the timer runs out before the fuse is back on.
    private int _paid;

    private string HouseName => HouseRef.IsAlive() ? HouseRef.Name : "";

    private HouseTaskManager? House => HouseRef.IsAlive() ? HouseRef.GetComponent<HouseTaskManager>() : null;
}
