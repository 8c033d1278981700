namespace Faults.Tests.Support;

/// <summary>
/// Cases that load the whole test process or hold something of it across a case: floods of connections on its
/// descriptors, children killed in the middle of a write or a burst, a server port kept across restarts. They run alone, after the
/// cases that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide : ICollectionFixture<SuiteSummary>
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Process-wide faults";
}
