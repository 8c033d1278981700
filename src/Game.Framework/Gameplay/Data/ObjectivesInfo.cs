using Engine;

namespace Game.Framework.Gameplay;

/// <summary>One objective: its instruction, an optional world marker and the actions run when it completes.</summary>
public sealed class ObjectivesInfo
{
    /// <summary>Text shown while the objective is open.</summary>
    public string Instruction = "";

    /// <summary>Optional marker object in the world.</summary>
    public GameObject? ObjectiveMarker;

    /// <summary>Scene-configured actions run when the objective completes.</summary>
    public Notification OnObjectiveComplete = new();
}
