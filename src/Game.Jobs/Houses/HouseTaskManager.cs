using Engine;
using Engine.Physics;
using Game.Framework.Gameplay;

namespace Game.Jobs;

/// <summary>
/// One house of the town: its customer message, marker and doors while it is a job, and its tasks (drawn when it
/// becomes the current job, created when the player walks in, booked as they end).
/// </summary>
public sealed partial class HouseTaskManager : Component, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    /// <summary>The shop's message text.</summary>
    public const string DefaultShopMessage = "I have something left at your shop, please fix it. It's very important for me.";

    /// <summary>Create the task objects as soon as the house is selected instead of on entry.</summary>
    public bool instantiateTasksOnInit;

    /// <summary>This house is the player's own shop.</summary>
    public bool isShop;

    /// <summary>Message text used for the shop's phone message.</summary>
    public string customerMessage = DefaultShopMessage;

    /// <summary>The house's marker; its parent is the marker root, shown while the house is the current job.</summary>
    public GameObject? HouseIndicator;

    /// <summary>The phone message template; its root carries a <see cref="CustMsgBtnHandle"/>.</summary>
    public Template? MsgPrefab;

    /// <summary>Tasks of this house still open.</summary>
    public int TotalTasks;

    /// <summary>This house is the current job.</summary>
    public bool HouseSelected;

    /// <summary>The task objects have been created.</summary>
    public bool TaskInstantiated;

    /// <summary>Indices into <see cref="HouseTasks"/> drawn for today.</summary>
    public List<int> SelectedTasks = [];

    /// <summary>Interior objects shown only while the player is inside.</summary>
    public GameObject[] ObjectsToOnOff = [];

    /// <summary>The doors that open; shown while the house is a job.</summary>
    public GameObject? WorkingDoors;

    /// <summary>The closed doors shown otherwise.</summary>
    public GameObject? NotWorkingDoors;

    /// <summary>Every task this house can offer.</summary>
    public Template[] HouseTasks = [];

    /// <summary>The created task objects, in creation order.</summary>
    public List<GameObject> InsTaskRef = [];

    /// <inheritdoc />
    protected override void Start()
    {
        if (isShop) JobLinks.Show(HouseIndicator, false);
    }

    /// <summary>Posts this house's customer message to the phone.</summary>
    public void SendMsgToPlayer()
    {
        if (MsgPrefab is null)
        {
            JobLinks.LogError($"HouseTaskManager: house '{GameObject.Name}' has no message template.");
            return;
        }
        var msg = MsgPrefab.Instantiate();
        JobLinks.Hand(msg, Links);
        msg.Transform.Position = System.Numerics.Vector3.Zero;
        msg.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var handle = msg.GetComponent<CustMsgBtnHandle>();
        if (handle is not null)
        {
            handle.HouseRef = this;
            if (isShop) handle.SetMessageText(customerMessage);
        }
        Links?.Hud.AddMobileMsg(msg);
        Game.World.Hud.CustomUI.Instance?.ShowNotificationBubble(true);
    }

    /// <summary>Makes this house the current job: marker root shown, tasks drawn, working doors.</summary>
    public void SetTasks()
    {
        JobLinks.Show(HouseIndicator?.Transform.Parent?.GameObject, true);
        SetHousetasks();
        SetHouseDoorsState(true);
        HouseSelected = true;
    }

    /// <summary>Shows the working doors (true) or the closed ones (false).</summary>
    public void SetHouseDoorsState(bool state)
    {
        JobLinks.Show(WorkingDoors, state);
        JobLinks.Show(NotWorkingDoors, !state);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => HouseTriggerEntered(other);

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other) => HouseTriggerLeft(other);

    /// <summary>A collider entered the house's trigger (the trigger may sit on a child object; it forwards here).</summary>
    public void HouseTriggerEntered(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || !HouseSelected) return;
        SetObjectsState(true);
        InstantiateTask();
        JobLinks.Show(HouseIndicator, false);
    }

    /// <summary>A collider left the house's trigger.</summary>
    public void HouseTriggerLeft(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        SetObjectsState(false);
        JobLinks.Show(HouseIndicator, true);
        if (TotalTasks == 0) StartRoutine(DoorsOffRoutine());
    }

    /// <summary>Shows or hides the interior objects.</summary>
    public void SetObjectsState(bool state)
    {
        foreach (var go in ObjectsToOnOff) JobLinks.Show(go, state);
    }

    private System.Collections.IEnumerator DoorsOffRoutine()
    {
        yield return JobWaits.OneSecond;
        SetHouseDoorsState(false);
    }
}
