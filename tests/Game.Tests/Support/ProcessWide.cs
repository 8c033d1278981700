namespace Game.Tests.Support;

/// <summary>
/// Cases that touch the whole test process: the console's streams, a free port found first and bound later. They run
/// alone, after the cases that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Process-wide cases";
}
