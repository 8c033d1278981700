using Engine;
using Engine.Physics;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;

namespace Game.Jobs;

/// <summary>
/// The zone of an electrical task: shows its brief while the player stands in it and, on acceptance, arms the fuse
/// switches and the board, starts the task timer and hides the house's other tasks.
/// </summary>
public sealed class TaskSelectionHandle : Component, Game.Framework.Gameplay.ITaskTrigger, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    /// <summary>Coins paid when the task's work is done.</summary>
    public int taskReward;

    /// <summary>The fuse box whose direct children are its switches.</summary>
    public GameObject? FuseBoxSwitchRef;

    /// <summary>The collider of the task's switch board; its object carries the task's <see cref="ComponentsHandle"/>.</summary>
    public BoxCollider? SwitchBoardRef;

    /// <summary>The marker over the task, hidden once the task is accepted.</summary>
    public GameObject? TaskMarker;

    /// <summary>The colliders armed on acceptance: one per fuse switch, then the board's.</summary>
    public List<BoxCollider> CollidersRef = [];

    /// <summary>The brief shown when the player steps into the zone.</summary>
    public string TaskDescription = "";

    /// <inheritdoc />
    protected override void Start()
    {
        if (FuseBoxSwitchRef.IsAlive())
        {
            var box = FuseBoxSwitchRef.Transform;
            for (var i = 0; i < box.ChildCount; i++)
            {
                var collider = box.GetChild(i).GameObject.GetComponentInChildren<BoxCollider>(includeInactive: true);
                if (collider is not null) CollidersRef.Add(collider);
            }
        }
        if (SwitchBoardRef is not null) CollidersRef.Add(SwitchBoardRef);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) Links?.Hud.ShowHideTaskBrief(true, GameObject, TaskDescription);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) Links?.Hud.ShowHideTaskBrief(false, null, "");
    }

    /// <summary>Accepts the task (the brief's accept button); does nothing while a task is already accepted.</summary>
    public void ActivateTask()
    {
        var gm = GameManager.Instance;
        // A second press while the brief is still up would restart the task and tick the timer twice.
        if (gm.TaskSelected || IsDestroyPending) return;
        foreach (var c in CollidersRef)
            if (c.IsAlive()) c.Enabled = true;
        JobLinks.Show(TaskMarker, false);
        var zone = GetComponent<SphereCollider>();
        if (zone is not null) zone.Enabled = false;
        gm.TaskSelected = true;
        Links?.Hud.SetTaskTimer(true, 5, 1);
        SetOtherTasksState();
    }

    /// <summary>Hides the house's other tasks.</summary>
    public void SetOtherTasksState()
    {
        var board = Board;
        var house = board?.HouseRef;
        if (board is null || !house.IsAlive()) return;
        house.GetComponent<HouseTaskManager>()?.SetNotSelectedTasksState(board.InParentTaskIndex);
    }

    /// <summary>Fails the task (the task timer ran out).</summary>
    public void SetTaskFailState() => Board?.TaskFailed();

    private ComponentsHandle? Board => SwitchBoardRef.IsAlive() ? SwitchBoardRef.GameObject.GetComponent<ComponentsHandle>() : null;
}
