using Engine;

namespace Faults.Tests.Support;

/// <summary>A wall clock that moves only with the frames a test steps, so a seeded run does the same thing every time.</summary>
public sealed class FixedWallClock(DateTime start) : IWallClock
{
    public DateTime UtcNow { get; set; } = start;
}
