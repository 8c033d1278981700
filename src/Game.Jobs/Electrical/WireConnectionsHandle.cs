using Engine;
using Engine.Physics;

namespace Game.Jobs;

/// <summary>A tappable wire end in the close-up view; ends are chained so they can only be tapped in order.</summary>
public sealed class WireConnectionsHandle : Component
{
    /// <summary>The board's object (carries the <see cref="ComponentsHandle"/>).</summary>
    public GameObject? WireParentRef;

    /// <summary>Hint shown on this end while it waits to be tapped.</summary>
    public GameObject? StartSideUI;

    /// <summary>The next wire end; also the object handed to the board at the end.</summary>
    public GameObject? ReceiverSideobj;

    /// <summary>Hint of the next wire end.</summary>
    public GameObject? RecevSideUI;

    /// <summary>Red wire, shown when the red receiving end is tapped.</summary>
    public GameObject? RedConnectionWire;

    /// <summary>Blue wire, shown when the blue receiving end is tapped.</summary>
    public GameObject? BlueConnectionWire;

    /// <summary>This end receives the red wire.</summary>
    public bool RedReceiveSide;

    /// <summary>This end receives the blue wire (the last step).</summary>
    public bool BlueReceiveSide;

    /// <summary>This end does not arm a next end.</summary>
    public bool WireEnd;

    /// <summary>The pointer was pressed on this end's collider.</summary>
    public void OnTapped()
    {
        var own = GetComponent<CapsuleCollider>();
        if (!WireEnd)
        {
            if (own is not null) own.Enabled = false;
            var next = ReceiverSideobj.IsAlive() ? ReceiverSideobj.GetComponent<CapsuleCollider>() : null;
            if (next is not null) next.Enabled = true;
            JobLinks.Show(RecevSideUI, true);
            JobLinks.Show(StartSideUI, false);
        }
        if (RedReceiveSide) JobLinks.Show(RedConnectionWire, true);
        if (BlueReceiveSide)
        {
            if (own is not null) own.Enabled = false;
            JobLinks.Show(BlueConnectionWire, true);
            JobLinks.Show(StartSideUI, false);
            StartRoutine(EndRoutine());
        }
    }

    private System.Collections.IEnumerator EndRoutine()
    {
        yield return JobWaits.PointThree;
        var board = WireParentRef.IsAlive() ? WireParentRef.GetComponent<ComponentsHandle>() : null;
        if (board is null) yield break;
        board.SetWiresCam(false);
        board.SetNewBoardPos(ReceiverSideobj);
    }
}
