using Tests.Shared;

namespace ProjectServer.Tests.Storage;

/// <summary>The test classes that use the one PostgreSQL cluster started for this test run.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "PostgreSQL";
}
