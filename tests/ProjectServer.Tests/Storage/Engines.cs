using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using ProjectServer.Storage;
using Tests.Shared;

namespace ProjectServer.Tests.Storage;

/// <summary>A fresh, empty database of either engine: an SQLite file in a folder of its own, or a new PostgreSQL database.</summary>
public sealed class Engines(PostgresCluster cluster) : IDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static TheoryData<string> Both => [Sqlite, Postgres];

    private readonly string _root = Path.Combine(Path.GetTempPath(), "projectserver-storage-" + Guid.NewGuid().ToString("N"));
    private readonly List<IProjectStore> _opened = [];

    public PostgresCluster Cluster => cluster;

    /// <summary>What --db would name for a new database of <paramref name="engine"/>.</summary>
    public string NewDatabase(string engine) => engine switch
    {
        Sqlite => Path.Combine(_root, Guid.NewGuid().ToString("N"), "project.db"),
        Postgres => cluster.CreateDatabase(),
        _ => throw new ArgumentOutOfRangeException(nameof(engine), engine, null),
    };

    /// <summary>A store over <paramref name="database"/>, released when the test ends.</summary>
    public IProjectStore Open(string database)
    {
        var store = DatabaseAddress.Open(database);
        lock (_opened) _opened.Add(store);
        return store;
    }

    /// <summary>Runs <paramref name="sql"/> on <paramref name="database"/> as a tool outside the server would, returning the first column read.</summary>
    public static List<object> Sql(string database, string sql)
    {
        using DbConnection connection = DatabaseAddress.IsPostgres(database)
            ? new NpgsqlConnection(new NpgsqlConnectionStringBuilder(DatabaseAddress.ToPostgresBuilder(database).ConnectionString) { Pooling = false }.ConnectionString)
            : new SqliteConnection($"Data Source={database};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<object>();
        while (reader.Read())
        {
            values.Add(reader.GetValue(0));
        }

        return values;
    }

    public void Dispose()
    {
        foreach (var store in _opened)
        {
            store.ReleaseConnections();
        }

        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
