using Npgsql;

namespace ProjectServer.Storage;

/// <summary>
/// What --db (or PROJECTSERVER_DB) names: a postgres:// or postgresql:// address, an Npgsql key=value connection
/// string (one with a Host key), or else the path of an SQLite file.
/// </summary>
public static class DatabaseAddress
{
    /// <summary>The environment variable read when no database is given on the command line.</summary>
    public const string Variable = "PROJECTSERVER_DB";

    public static bool IsPostgres(string database)
    {
        ArgumentNullException.ThrowIfNull(database);
        if (database.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
            || database.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (!database.Contains('=', StringComparison.Ordinal))
        {
            return false;
        }

        try
        {
            return !string.IsNullOrEmpty(new NpgsqlConnectionStringBuilder(database).Host);
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The store for <paramref name="database"/>: PostgreSQL for an address or connection string, SQLite for a path.</summary>
    public static IProjectStore Open(string database) =>
        IsPostgres(database) ? new PostgresProjectStore(database) : new SqliteProjectStore(database);

    /// <summary>Reads either form; a malformed address is an <see cref="ArgumentException"/> that never repeats its password.</summary>
    internal static NpgsqlConnectionStringBuilder ToPostgresBuilder(string database)
    {
        if (!database.Contains("://", StringComparison.Ordinal))
        {
            return new NpgsqlConnectionStringBuilder(database);
        }

        if (!Uri.TryCreate(database, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            throw new ArgumentException("The PostgreSQL address must read postgres://user:password@host:port/database.");
        }

        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host,
            Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')),
        };
        var userInfo = uri.UserInfo;
        if (userInfo.Length > 0)
        {
            var colon = userInfo.IndexOf(':', StringComparison.Ordinal);
            builder.Username = Uri.UnescapeDataString(colon < 0 ? userInfo : userInfo[..colon]);
            if (colon >= 0)
            {
                builder.Password = Uri.UnescapeDataString(userInfo[(colon + 1)..]);
            }
        }

        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var key = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
            var value = equals < 0 ? string.Empty : Uri.UnescapeDataString(pair[(equals + 1)..]);
            try
            {
                builder[key] = value;
            }
            catch (ArgumentException)
            {
                throw new ArgumentException($"Unknown PostgreSQL connection setting '{key}'.");
            }
        }

        return builder;
    }
}
