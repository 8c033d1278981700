using System.Numerics;
using Engine;
using Engine.Tweens;
using Game.Framework.Gameplay;
using Game.World.Aiming;
using Game.World.Hud;

namespace Game.Jobs;

/// <summary>One switch of a fuse box: turning it off isolates its board; turning it back on after the work completes the task.</summary>
public sealed class TripButtonHandle : Component, ISetAction, IHitByRayState, ISetHighlightState, IInteractionPrompt, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    /// <summary>Prompt while the switch is on.</summary>
    public const string OffPrompt = "Switch fuse off [E]";

    /// <summary>Prompt while the switch is off.</summary>
    public const string OnPrompt = "Switch fuse on [E]";

    /// <inheritdoc />
    public string? InteractionPrompt => SwitchOn ? OffPrompt : OnPrompt;

    /// <summary>Lever angle about z when the switch is off.</summary>
    public const float OffAngle = 60f;

    /// <summary>Lever angle about z when the switch is on.</summary>
    public const float OnAngle = -60f;

    /// <summary>The lever that rotates.</summary>
    public Transform? TripButtonRef;

    /// <summary>The board whose fuse this switch is; empty for switches that control no job.</summary>
    public GameObject? ElecComponentRef;

    /// <summary>This switch's renderer, taken from its own object when it starts.</summary>
    public MeshRenderer? ObjRendererRef;

    /// <summary>Look when not aimed at.</summary>
    public Material? DefaultMat;

    /// <summary>Look when aimed at: entry 0 for a switch with a board, entry 1 for any other.</summary>
    public Material?[] HighlightMat = new Material?[2];

    /// <summary>The lever is in the on position.</summary>
    public bool SwitchOn;

    /// <summary>The board's work is done and waits for this switch to be turned on.</summary>
    public bool TaskCompleted;

    /// <inheritdoc />
    protected override void Start() => ObjRendererRef = GetComponent<MeshRenderer>();

    /// <summary>Flips the switch: off isolates the board, on makes it live and completes finished work.</summary>
    public void SetAction()
    {
        float target;
        var board = Board;
        if (SwitchOn)
        {
            SwitchOn = false;
            if (board is not null) board.FuseOff = true;
            target = OffAngle;
        }
        else
        {
            SwitchOn = true;
            if (board is not null)
            {
                board.FuseOff = false;
                if (TaskCompleted)
                {
                    SetTaskComplete();
                    TaskCompleted = false;
                }
            }
            target = OnAngle;
        }
        TripButtonRef?.LocalRotateTo(new Vector3(0f, 0f, target), 1f);
    }

    /// <summary>Tells the board that its switch is back on after the work.</summary>
    public void SetTaskComplete() => Board?.TaskComplete();

    /// <summary>Shows the act prompt while the switch is aimed at.</summary>
    public void HitByRayState(bool state) => Links?.Hud.SetInteractionMsgState(state);

    /// <summary>Highlights the switch while aimed at: the board's own switch in one look, any other in another.</summary>
    public void SetHighlightState(bool state)
    {
        if (ObjRendererRef is null) return;
        var m = state ? HighlightMat[Board is not null ? 0 : 1] : DefaultMat;
        if (m is not null && ObjRendererRef.Material != m) ObjRendererRef.Material = m;
    }

    /// <summary>The board's handle; a board already destroyed counts as none.</summary>
    private ComponentsHandle? Board =>
        ElecComponentRef.IsAlive() && !ElecComponentRef.IsDestroyPending ? ElecComponentRef.GetComponent<ComponentsHandle>() : null;
}
