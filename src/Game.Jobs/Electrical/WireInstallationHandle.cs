using Engine;
using Engine.Physics;
using Game.Framework.Gameplay;
using Game.World.Aiming;
using Game.World.Hud;

namespace Game.Jobs;

/// <summary>A wire the player installs by acting on it; with a board set, installing it finishes that board's work.</summary>
public sealed class WireInstallationHandle : Component, ISetAction, IHitByRayState, IInteractionPrompt, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    /// <summary>Prompt over a wire run waiting to be put in.</summary>
    public const string InstallPrompt = "Install the wire [E]";

    /// <inheritdoc />
    public string? InteractionPrompt => InstallPrompt;

    /// <summary>Hidden when the wire is installed (the loose wire).</summary>
    public GameObject[] ObjectToOff = [];

    /// <summary>Shown when the wire is installed (the fitted wire).</summary>
    public GameObject[] ObjectsToOnn = [];

    /// <summary>The board's object; when set, installing completes the board's work.</summary>
    public GameObject? ParentRef;

    /// <summary>Installs the wire.</summary>
    public void SetAction()
    {
        foreach (var go in ObjectToOff) JobLinks.Show(go, false);
        foreach (var go in ObjectsToOnn) JobLinks.Show(go, true);
        var own = GetComponent<BoxCollider>();
        if (own is not null) own.Enabled = false;
        if (ParentRef.IsAlive()) StartRoutine(CompleteRoutine());
    }

    /// <summary>Shows the act prompt while the wire is aimed at.</summary>
    public void HitByRayState(bool state) => Links?.Hud.SetInteractionMsgState(state);

    private System.Collections.IEnumerator CompleteRoutine()
    {
        yield return JobWaits.OneSecond;
        if (ParentRef.IsAlive()) ParentRef.GetComponent<ComponentsHandle>()?.TaskComplete();
    }
}
