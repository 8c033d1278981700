using Engine;
using Engine.Physics;
using Engine.Tweens;
using Game.Framework.Gameplay;
using Game.World.Aiming;
using Game.World.Hud;

namespace Game.Jobs;

/// <summary>
/// The switch board or socket of an electrical task: with its fuse off it runs the task's sequence (board change, wire
/// connection, new connection); with the fuse on it shocks. Work done pays at once and completes when the fuse is back on.
/// </summary>
public sealed partial class ComponentsHandle : Component, ISetAction, IInteractionPrompt, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    /// <summary>Prompt over the board while its work is open.</summary>
    public const string WorkPrompt = "Work on the board [E]";

    /// <inheritdoc />
    public string? InteractionPrompt => _ended ? null : WorkPrompt;

    /// <summary>What the board's sequence does once its fuse is off.</summary>
    public enum TaskType
    {
        /// <summary>Old board out, new board in.</summary>
        BoardChangeTask = 0,
        /// <summary>Board out, wires connected in the close-up, board in.</summary>
        ConnectWiresTask = 1,
        /// <summary>New board fitted at a socket, then a wire installed.</summary>
        NewConnectionTask = 2,
        /// <summary>Board out, wires connected, board in, then a wire installed.</summary>
        ConnectionAndInstallWireTask = 3,
    }

    /// <summary>Slide of a board along its local x, in scene units.</summary>
    public const float SlideDistance = 0.3f;

    /// <summary>Seconds of every board slide.</summary>
    public const float SlideSeconds = 3f;

    /// <summary>The house's object (carries its <see cref="HouseTaskManager"/>).</summary>
    public GameObject? HouseRef;

    /// <summary>The task's root object (carries its <see cref="TaskSelectionHandle"/>).</summary>
    public GameObject? TaskHolderRef;

    /// <summary>The old board, hidden once it is out.</summary>
    public GameObject? OldBoardObj;

    /// <summary>The board that slides in (for the wire tasks it may be the board itself).</summary>
    public GameObject? NewBoardObj;

    /// <summary>The close-up wiring camera.</summary>
    public GameObject? WireFocusCamera;

    /// <summary>The fuse box; each direct child is one switch slot.</summary>
    public GameObject? TripBoxRef;

    /// <summary>This board's switch is off; written only by the switch.</summary>
    public bool FuseOff;

    /// <summary>While set, the next completion is the first one (pay and ask for the fuse).</summary>
    public bool TurnFuseBackOn = true;

    /// <summary>Which child of <see cref="TripBoxRef"/> is this board's switch.</summary>
    public int RandFuseBoxIndex;

    /// <summary>Position of the task in the house's task list.</summary>
    public int InParentTaskIndex;

    /// <summary>Curve of the board slides.</summary>
    public Ease EaseType = Ease.InOutSine;

    /// <summary>Which sequence this board runs.</summary>
    public TaskType tasktype;

    /// <summary>Marker of the place of a new connection.</summary>
    public GameObject? SocketIndicator;

    /// <summary>Installable wire shown after a new connection.</summary>
    public GameObject? NewWireObj;

    private bool _ended;
    private bool _cursorWasVisible = true;
    private Action? _oldBoardOutCheck;
    private Action? _openWiresCam;
    private Action? _taskComplete;
    private Action? _newConnectionWires;

    /// <summary>Whether the task has completed or failed (a later call of either does nothing).</summary>
    public bool HasEnded => _ended;

    /// <inheritdoc />
    protected override void Awake()
    {
        _oldBoardOutCheck = OldBoardOutCheck;
        _openWiresCam = () => SetWiresCam(true);
        _taskComplete = TaskComplete;
        _newConnectionWires = SetNewConnectionWires;
    }

    /// <inheritdoc />
    protected override void Start() => SetTripSwitch();

    /// <summary>Draws this board's switch on the fuse box and claims it.</summary>
    public void SetTripSwitch()
    {
        if (!TripBoxRef.IsAlive() || TripBoxRef.Transform.ChildCount == 0) return;
        RandFuseBoxIndex = Runtime.Random.Range(0, TripBoxRef.Transform.ChildCount);
        var trip = FuseSwitch;
        if (trip is null) return;
        trip.ElecComponentRef = GameObject;
        // A flag left behind by an earlier board's failed task must not complete this one without work.
        trip.TaskCompleted = false;
    }

    /// <summary>The ray action on the board: a shock while the fuse is on, otherwise the task's sequence.</summary>
    public void SetAction()
    {
        if (_ended) return;
        if (!FuseOff)
        {
            StartRoutine(SetWarningMsg());
            return;
        }
        switch (tasktype)
        {
            case TaskType.BoardChangeTask or TaskType.ConnectWiresTask or TaskType.ConnectionAndInstallWireTask:
                SetBoardOut();
                break;
            case TaskType.NewConnectionTask:
                StartRoutine(SetNewBoardObj());
                break;
        }
    }

    /// <summary>Slides the board out along its local x, then swaps boards or opens the wiring view.</summary>
    public void SetBoardOut()
    {
        var own = GetComponent<BoxCollider>();
        if (own is not null) own.Enabled = false;
        var target = Transform.LocalPosition.X - SlideDistance;
        var next = tasktype == TaskType.BoardChangeTask ? _oldBoardOutCheck : _openWiresCam;
        Transform.LocalMoveXTo(target, SlideSeconds).SetEase(EaseType).OnComplete(next);
    }

    /// <summary>Hides the old board and fetches the new one.</summary>
    public void OldBoardOutCheck()
    {
        JobLinks.Show(OldBoardObj, false);
        StartRoutine(SetNewBoardObj());
    }

    /// <summary>Shows the new board after 0.3 s and slides it in after another 0.2 s.</summary>
    public System.Collections.IEnumerator SetNewBoardObj()
    {
        yield return JobWaits.PointThree;
        JobLinks.Show(NewBoardObj, true);
        yield return JobWaits.PointTwo;
        SetNewBoardPos(null);
    }

    /// <summary>Slides the new board into place; what follows depends on the task type.</summary>
    public void SetNewBoardPos(GameObject? objref)
    {
        if (!NewBoardObj.IsAlive()) return;
        var t = NewBoardObj.Transform;
        switch (tasktype)
        {
            case TaskType.BoardChangeTask or TaskType.ConnectWiresTask:
                t.LocalMoveXTo(t.LocalPosition.X + SlideDistance, SlideSeconds).SetEase(EaseType).OnComplete(_taskComplete);
                break;
            case TaskType.NewConnectionTask:
                t.LocalMoveZTo(0f, SlideSeconds).SetEase(EaseType).OnComplete(_newConnectionWires);
                break;
            case TaskType.ConnectionAndInstallWireTask:
                t.LocalMoveXTo(t.LocalPosition.X + SlideDistance, SlideSeconds).SetEase(EaseType)
                    .SetTarget(this).OnComplete(() => JobLinks.Show(objref, true));
                break;
        }
    }

    /// <summary>A new connection is fitted: board no longer workable, socket marker gone, installable wire shown.</summary>
    public void SetNewConnectionWires()
    {
        var own = GetComponent<BoxCollider>();
        if (own is not null) own.Enabled = false;
        JobLinks.Show(SocketIndicator, false);
        JobLinks.Show(NewWireObj, true);
    }

    /// <summary>Shows <paramref name="objref"/> (bound in the scene).</summary>
    public void SetWireObjectState(GameObject? objref) => JobLinks.Show(objref, true);

    /// <summary>Opens (true) or closes the close-up wiring view; the first-person player is hidden while it is open.</summary>
    public void SetWiresCam(bool state)
    {
        JobLinks.Show(WireFocusCamera, state);
        JobLinks.Show(JobLinks.Walker(Links), !state);
        // The wire ends are tapped with the pointer, so the cursor shows while the view is open.
        if (state)
        {
            _cursorWasVisible = Runtime.Screen.CursorVisible;
            Runtime.Screen.CursorVisible = true;
        }
        else Runtime.Screen.CursorVisible = _cursorWasVisible;
    }

    /// <summary>The fuse switch this board drew on the fuse box, if any.</summary>
    public TripButtonHandle? FuseSwitch
    {
        get
        {
            if (!TripBoxRef.IsAlive()) return null;
            var box = TripBoxRef.Transform;
            if (RandFuseBoxIndex < 0 || RandFuseBoxIndex >= box.ChildCount) return null;
            return box.GetChild(RandFuseBoxIndex).GameObject.GetComponentInChildren<TripButtonHandle>(includeInactive: true);
        }
    }

    private System.Collections.IEnumerator SetWarningMsg()
    {
        var hud = Links?.Hud;
        hud?.PlayActionSound(0);
        hud?.ShakeCamera();
        yield return JobWaits.Half;
        Links?.Hud.SetFuseBoxWarningMsg(false);
    }
}
