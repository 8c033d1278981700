using Engine;
using Game.Framework.Gameplay;

namespace Game.Jobs;

/// <summary>Start, completion and reward of an appliance repair: its own close-up camera, no fuse, no brief, no timer.</summary>
public sealed class ApplianceTaskHandler : Component, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    /// <summary>The close-up camera of this appliance.</summary>
    public Camera? taskCamera;

    /// <summary>Coins paid on completion.</summary>
    public int taskReward = 500;

    /// <summary>What the task is, as the day's summary names it.</summary>
    public string taskName = "Appliance repair";

    /// <summary>Position of the task in the house's task list.</summary>
    public int InParentTaskIndex;

    /// <summary>The house.</summary>
    public HouseTaskManager? myHouseManager;

    /// <summary>The controller on the same object.</summary>
    public ApplianceTaskController? applianceTaskController;

    private bool _cursorWasVisible = true;

    /// <inheritdoc />
    protected override void Start()
    {
        applianceTaskController = GetComponent<ApplianceTaskController>();
        if (applianceTaskController is not null) applianceTaskController.OnFullyAssembled += TaskComplete;
        InitTask();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (applianceTaskController is not null) applianceTaskController.OnFullyAssembled -= TaskComplete;
    }

    /// <summary>Waiting state: close-up hidden, first-person player shown.</summary>
    public void InitTask()
    {
        ShowCamera(false);
        JobLinks.Show(JobLinks.Walker(Links), true);
    }

    /// <summary>Starts the repair: close-up camera instead of the first-person view, group 0 usable.</summary>
    public void StartTask()
    {
        ShowCamera(true);
        JobLinks.Show(JobLinks.Walker(Links), false);
        _cursorWasVisible = Runtime.Screen.CursorVisible;
        Runtime.Screen.CursorVisible = true;
        if (applianceTaskController is null) return;
        applianceTaskController.currentGroupIndex = 0;
        applianceTaskController.SetupPartsGroup();
    }

    /// <summary>The appliance is back together: back to first person, complete panel, booked with the house, paid.</summary>
    public void TaskComplete()
    {
        ShowCamera(false);
        JobLinks.Show(JobLinks.Walker(Links), true);
        Runtime.Screen.CursorVisible = _cursorWasVisible;
        var hud = Links?.Hud;
        hud?.PlayTaskFailCompleteSound(true);
        hud?.SetTaskFailCompletePanel(true);
        // Booked with the house's name before the house may let go of the task's object.
        Links?.Ledger.RecordTask(myHouseManager.IsAlive() ? myHouseManager.GameObject.Name : "", taskName, taskReward, completed: true);
        myHouseManager?.CheckHouseTasksCompleted(InParentTaskIndex, GameObject);
        GiveReward();
    }

    /// <summary>Adds the reward to the coins, saves at once and refreshes the coin text.</summary>
    public void GiveReward() => JobLinks.PayCoins(taskReward);

    private void ShowCamera(bool state)
    {
        if (taskCamera is not null) JobLinks.Show(taskCamera.GameObject, state);
    }
}
