using Engine;
using Engine.Physics;

namespace Game.Jobs;

/// <summary>Sits on a house's trigger zone when the zone is a child of the house, and hands its enters and exits to the house.</summary>
public sealed class HouseTriggerRelay : Component
{
    /// <summary>The house the zone belongs to.</summary>
    public HouseTaskManager? House;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other) => House?.HouseTriggerEntered(other);

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other) => House?.HouseTriggerLeft(other);
}
