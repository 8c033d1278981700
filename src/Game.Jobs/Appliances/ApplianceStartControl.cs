using Engine;
using Engine.Physics;
using Game.Framework.Gameplay;
using Game.World.Aiming;
using Game.World.Hud;

namespace Game.Jobs;

/// <summary>
/// The control that starts an appliance repair: aim at the appliance and act. It works once and then switches itself
/// off, so the repair can never be restarted halfway through.
/// </summary>
public sealed class ApplianceStartControl : Component, ISetAction, IHitByRayState, IInteractionPrompt, IJobWorldPart
{
    /// <inheritdoc />
    public JobWorldLinks? Links { get; set; }

    /// <summary>Prompt over an appliance waiting for its repair.</summary>
    public const string RepairPrompt = "Repair the appliance [E]";

    /// <inheritdoc />
    public string? InteractionPrompt => _used ? null : RepairPrompt;

    /// <summary>The repair this control starts.</summary>
    public ApplianceTaskHandler? Handler;

    /// <summary>Hint shown over the appliance until the repair starts.</summary>
    public GameObject? Hint;

    private bool _used;

    /// <summary>Starts the repair once.</summary>
    public void SetAction()
    {
        if (_used || Handler is null) return;
        _used = true;
        var own = GetComponent<BoxCollider>();
        if (own is not null) own.Enabled = false;
        JobLinks.Show(Hint, false);
        Links?.Hud.SetInteractionMsgState(false);
        Handler.StartTask();
    }

    /// <summary>Shows the act prompt while the appliance is aimed at.</summary>
    public void HitByRayState(bool state)
    {
        if (!_used) Links?.Hud.SetInteractionMsgState(state);
    }
}
