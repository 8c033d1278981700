namespace Game.World.Guidance;

/// <summary>The next steps of a day as the objective strip says them, and the van's prompt at the crosshair.</summary>
public static class GuideSteps
{
    /// <summary>While the tutorial's cards are up.</summary>
    public const string FollowTutorial = "Follow the tutorial cards";

    /// <summary>No job taken yet, and customers are waiting.</summary>
    public const string TakeJob = "Take a job on your phone (P)";

    /// <summary>The phone is open on the customers' messages.</summary>
    public const string AcceptJob = "Accept a customer's message on the phone";

    /// <summary>The job is far away, or the day's work is done, and the player is on foot.</summary>
    public const string GetInVan = "Get in the van (F)";

    /// <summary>In the van, away from the job.</summary>
    public const string DriveToHouse = "Drive to the customer's house";

    /// <summary>In the van, parked at the job.</summary>
    public const string GetOutOfVan = "Get out of the van (F)";

    /// <summary>On foot near the job, outside.</summary>
    public const string WalkToDoor = "Walk in at the customer's front door";

    /// <summary>In the house, no task taken.</summary>
    public const string GoToTask = "Walk to a task marker in the house";

    /// <summary>Standing at a task, its brief up.</summary>
    public const string AcceptTask = "Read the task and press Accept";

    /// <summary>A board task taken, its fuse still on.</summary>
    public const string FindFuseBox = "Find the fuse box";

    /// <summary>The fuse off, the board's work open.</summary>
    public const string WorkOnBoard = "Work on the board (E)";

    /// <summary>The wiring close-up of a board is open.</summary>
    public const string ConnectWires = "Connect the wires: click matching ends";

    /// <summary>A new wire run waits to be put in.</summary>
    public const string InstallWire = "Install the new wire (E)";

    /// <summary>The board's work done, its fuse still off.</summary>
    public const string FuseBackOn = "Switch the fuse back on";

    /// <summary>An appliance to repair.</summary>
    public const string RepairAppliance = "Repair the appliance (E)";

    /// <summary>Every house done, in the van.</summary>
    public const string ReturnToShop = "Return to the shop";

    /// <summary>The prompt at the crosshair while the player stands in the van's zone.</summary>
    public const string VanPrompt = "Get in the van [F]";
}
