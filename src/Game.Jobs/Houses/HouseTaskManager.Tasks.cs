using Engine;
using Game.Framework;
using Game.Framework.Core;

namespace Game.Jobs;

public sealed partial class HouseTaskManager
{
    /// <summary>Counts and draws today's tasks (the shop always gets one), creating them at once when so configured.</summary>
    public void SetHousetasks()
    {
        if (HouseTasks.Length == 0)
        {
            JobLinks.LogError($"HouseTaskManager: house '{GameObject.Name}' offers no tasks.");
            return;
        }
        TotalTasks = JobLinks.DrawCount(Runtime.Random, JobLinks.Level, HouseTasks.Length, levelOne: 2);
        if (isShop) TotalTasks = 1;
        SelectTasks();
        if (instantiateTasksOnInit) InstantiateTask();
    }

    /// <summary>Draws <see cref="TotalTasks"/> distinct tasks into <see cref="SelectedTasks"/>.</summary>
    public void SelectTasks() => JobLinks.DrawDistinct(Runtime.Random, HouseTasks.Length, TotalTasks, SelectedTasks, null);

    /// <summary>Creates the drawn task objects once and wires them to this house.</summary>
    public void InstantiateTask()
    {
        if (TaskInstantiated) return;
        TaskInstantiated = true;
        for (var i = 0; i < SelectedTasks.Count; i++)
        {
            // Templates are laid out in the house's space; the copy then stands on its own as a root, so its parts
            // find their controller on the root of their hierarchy.
            var copy = HouseTasks[SelectedTasks[i]].Instantiate(Transform);
            copy.Transform.SetParent(null, worldPositionStays: true);
            JobLinks.Hand(copy, Links);
            InsTaskRef.Add(copy);
            WireTask(copy, i);
        }
    }

    /// <summary>Hides every task but the accepted one (nothing when the house has a single task).</summary>
    public void SetNotSelectedTasksState(int selected_task_index)
    {
        if (InsTaskRef.Count == 1) return;
        for (var i = 0; i < InsTaskRef.Count; i++)
            if (i != selected_task_index) JobLinks.Show(InsTaskRef[i], false);
    }

    /// <summary>
    /// Books an ended task (completed or failed). The last one finishes the house and reports it to the day; otherwise
    /// the other tasks come back, renumbered. A task already removed is not booked again.
    /// </summary>
    public void CheckHouseTasksCompleted(int comptaskindex, GameObject? TaskHolderRef)
    {
        if (TaskHolderRef is null || !InsTaskRef.Contains(TaskHolderRef) || TaskHolderRef.IsDestroyPending) return;
        TotalTasks--;
        if (TotalTasks != 0)
        {
            SetRemainingTasks(comptaskindex, TaskHolderRef);
            return;
        }
        var gm = GameManager.Instance;
        gm.HouseSelected = false;
        Links?.Controller.GetComponent<HouseSelectionManager>()?.CheckTotalHousesToVistCount(isShop);
        RemoveTask(comptaskindex, TaskHolderRef);
        Destroy(TaskHolderRef);
        StartRoutine(InteractionMsgOffRoutine());
        gm.TaskSelected = false;
        JobLinks.Show(HouseIndicator?.Transform.Parent?.GameObject, false);
        HouseSelected = false;
    }

    /// <summary>Removes the ended task and brings the others back with their new positions.</summary>
    public void SetRemainingTasks(int comptaskindex, GameObject TaskHolderRef)
    {
        RemoveTask(comptaskindex, TaskHolderRef);
        Destroy(TaskHolderRef);
        StartRoutine(InteractionMsgOffRoutine());
        for (var i = 0; i < InsTaskRef.Count; i++)
        {
            JobLinks.Show(InsTaskRef[i], true);
            WireTask(InsTaskRef[i], i);
        }
        GameManager.Instance.TaskSelected = false;
    }

    private void RemoveTask(int index, GameObject holder)
    {
        // The stored index is the holder's position; the holder itself decides when the two ever disagree.
        if (index >= 0 && index < InsTaskRef.Count && InsTaskRef[index] == holder) InsTaskRef.RemoveAt(index);
        else InsTaskRef.Remove(holder);
    }

    private void WireTask(GameObject task, int index)
    {
        var board = task.GetComponentInChildren<ComponentsHandle>(includeInactive: true);
        if (board is not null)
        {
            board.HouseRef = GameObject;
            board.InParentTaskIndex = index;
        }
        var appliance = task.GetComponent<ApplianceTaskHandler>();
        if (appliance is not null)
        {
            appliance.InParentTaskIndex = index;
            appliance.myHouseManager = this;
        }
    }

    private System.Collections.IEnumerator InteractionMsgOffRoutine()
    {
        yield return JobWaits.OneSecond;
        Links?.Hud.SetInteractionMsgState(false);
    }
}
