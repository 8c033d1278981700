using Game.Framework.Gameplay;

namespace Game.Jobs;

/// <summary>
/// A job-world component that talks to the running level (its HUD, the car, the ledger) through the services the
/// world was built with. Whoever builds or copies the component hands them on; without them its calls do nothing.
/// </summary>
public interface IJobWorldPart
{
    /// <summary>The running level's services, or none.</summary>
    JobWorldLinks? Links { get; set; }
}
