using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Game.Jobs;

/// <summary>A part that moves away and back by a list of tween steps: played forwards to open, from the last step back to close.</summary>
public sealed class MoveablePart : InteractablePartBase
{
    /// <summary>Kind of one tween step.</summary>
    public enum TweenAction
    {
        /// <summary>Move to a local position (or a point's world position).</summary>
        Move = 0,
        /// <summary>Rotate by an angle offset.</summary>
        Rotate = 1,
        /// <summary>Scale to a size.</summary>
        Scale = 2,
    }

    /// <summary>One tween step.</summary>
    public sealed class TweenData
    {
        /// <summary>Kind of step.</summary>
        public TweenAction tweenAction;

        /// <summary>Seconds.</summary>
        public float duration = 0.5f;

        /// <summary>Target local position, angle offset in degrees, or target scale.</summary>
        public Vector3 value;

        /// <summary>Move to the world position of <see cref="point"/> instead of <see cref="value"/>.</summary>
        public bool moveViaPoint;

        /// <summary>Target of a point move.</summary>
        public Transform? point;

        /// <summary>Loop count, as the tween library counts loops.</summary>
        public int loopCount;

        /// <summary>Loop kind.</summary>
        public LoopType loopType;

        /// <summary>Easing curve.</summary>
        public Ease ease = Ease.Linear;

        /// <summary>One tween of <paramref name="part"/>, built from the part's pose now.</summary>
        public Tween GetTweenInfo(Transform part)
        {
            Tween t = tweenAction switch
            {
                TweenAction.Move when moveViaPoint && point is not null => part.MoveTo(point.Position, duration),
                TweenAction.Move => part.LocalMoveTo(value, duration),
                TweenAction.Rotate => part.LocalRotateTo(part.LocalEulerAngles + value, duration),
                _ => part.ScaleTo(value, duration),
            };
            return t.SetLoops(loopCount, loopType).SetEase(ease);
        }
    }

    /// <summary>The steps that open the part.</summary>
    public List<TweenData> openingSequenceList = [];

    /// <summary>Open as soon as the part becomes usable.</summary>
    public bool autoOpen;

    /// <summary>Close as soon as the part becomes usable again while open.</summary>
    public bool autoClose;

    /// <summary>The piece that the steps move.</summary>
    public Transform? rootTransform;

    /// <summary>Usable now.</summary>
    public bool isInteractable;

    /// <summary>The part is open.</summary>
    public bool opened;

    /// <summary>The appliance's controller, found on the root of the hierarchy.</summary>
    public ApplianceTaskController? applianceTaskController;

    /// <summary>The part's highlighter.</summary>
    public MeshHighlighter? meshHighlighter;

    private Action? _counted;

    /// <inheritdoc />
    protected override void Start()
    {
        applianceTaskController = OnRoot<ApplianceTaskController>();
        meshHighlighter = GetComponent<MeshHighlighter>();
        isInteractable = false;
    }

    /// <inheritdoc />
    protected override void Update() => meshHighlighter?.HighlightMesh(isInteractable);

    /// <inheritdoc />
    public override void SetInteractableState(bool _state)
    {
        isInteractable = _state;
        if (!_state) return;
        // One or the other: a part that just closed must not open again and count twice.
        if (autoClose && opened) Close();
        else if (autoOpen && !opened) Open();
    }

    /// <inheritdoc />
    public override void Interact()
    {
        if (!isInteractable) return;
        if (opened) Close();
        else Open();
    }

    /// <inheritdoc />
    public override bool IsInteractable() => isInteractable;

    /// <summary>Plays the steps forwards and counts the part when they end.</summary>
    public void Open()
    {
        if (opened) return;
        isInteractable = false;
        opened = true;
        StartSequence(openingSequenceList, false).OnComplete(Counted);
    }

    /// <summary>Plays the steps from the last to the first and counts the part when they end.</summary>
    public void Close()
    {
        if (!opened) return;
        isInteractable = false;
        opened = false;
        StartSequence(openingSequenceList, true).OnComplete(Counted);
    }

    /// <summary>A sequence of the steps one after the other, in list order or reversed; it dies with the part.</summary>
    public Sequence StartSequence(List<TweenData> list, bool _reverse)
    {
        var part = rootTransform ?? Transform;
        var seq = Runtime.Tweens.Sequence(this);
        if (_reverse)
            for (var i = list.Count - 1; i >= 0; i--) seq.Append(list[i].GetTweenInfo(part));
        else
            for (var i = 0; i < list.Count; i++) seq.Append(list[i].GetTweenInfo(part));
        return seq;
    }

    private Action Counted => _counted ??= () => applianceTaskController?.UpdatePartsAssembledCount();
}
