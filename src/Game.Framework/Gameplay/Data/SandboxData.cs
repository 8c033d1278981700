using Engine;

namespace Game.Framework.Gameplay;

/// <summary>How sandbox tasks follow one another.</summary>
public enum Sequences
{
    /// <summary>In order, wrapping after the last.</summary>
    Sequential = 0,
    /// <summary>Drawn uniformly each time; repeats allowed.</summary>
    Random = 1,
}

/// <summary>Sandbox set-up: the tasks, the day clock and the sandbox start point.</summary>
public sealed class SandboxData
{
    /// <summary>A sandbox task: its scene object and brief.</summary>
    public sealed class Task
    {
        /// <summary>The task's scene object, shown while it is the active task.</summary>
        public GameObject? TaskObject;

        /// <summary>Brief shown when the task becomes active.</summary>
        public string TaskBrief = "";
    }

    /// <summary>Order of the tasks.</summary>
    public Sequences TaskSequence;

    /// <summary>The tasks.</summary>
    public Task[] TaskData = [];

    /// <summary>Real minutes per game day.</summary>
    public float GameplayMinutes = 4f;

    /// <summary>The clock display, "HH:MM".</summary>
    public string GameTime = "";

    /// <summary>A sun object of the scene; the controller leaves it alone.</summary>
    public GameObject? Sun;

    /// <summary>Character and start point in sandbox mode.</summary>
    public PlayerSpawn PrimaryPlayer = new();

    /// <summary>Game seconds since the day started.</summary>
    public double totalGameSeconds;

    /// <summary>Game seconds per real second.</summary>
    public double secondsPerSecond;

    /// <summary>Clock values derived from <see cref="totalGameSeconds"/>, with their fractions.</summary>
    public double seconds, minutes, hours, days, months, years;
}
