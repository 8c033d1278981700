namespace Tests.Shared;

/// <summary>The throwaway PostgreSQL cluster, started and stopped by xunit as a fixture.</summary>
public sealed class PostgresCluster : ThrowawayPostgres.PostgresCluster, IAsyncLifetime
{
}
