using ProjectServer.Storage;

namespace ProjectServer.Tests.Storage;

/// <summary>What --db names: PostgreSQL in either form, anything else an SQLite path.</summary>
public sealed class DatabaseAddressTests
{
    [Theory]
    [InlineData("postgres://app:s%40cret@db.internal:6543/studio?Maximum%20Pool%20Size=20", "PostgreSQL app@db.internal:6543/studio")]
    [InlineData("postgresql://app:pw@127.0.0.1/studio", "PostgreSQL app@127.0.0.1:5432/studio")]
    [InlineData("Host=127.0.0.1;Port=5433;Username=app;Password=pw;Database=studio", "PostgreSQL app@127.0.0.1:5433/studio")]
    [InlineData("projectserver.db", null)]
    [InlineData("/var/lib/server/a=b.db", null)]
    [InlineData("data/host=x", null)]
    public void A_postgres_address_or_connection_string_picks_postgres_and_anything_else_is_an_sqlite_path(string database, string? postgres)
    {
        var store = DatabaseAddress.Open(database);

        if (postgres is null)
        {
            Assert.Equal(Path.GetFullPath(database), Assert.IsType<SqliteProjectStore>(store).DatabasePath);
        }
        else
        {
            Assert.Equal(postgres, Assert.IsType<PostgresProjectStore>(store).Description);
        }
    }

    [Theory]
    [InlineData("postgres://app:hunter2@:5432/studio")]
    [InlineData("postgres://app:hunter2@db/studio?NoSuchSetting=1")]
    public void A_malformed_postgres_address_is_refused_without_repeating_its_password(string database)
    {
        var refused = Assert.ThrowsAny<ArgumentException>(() => DatabaseAddress.Open(database));

        Assert.DoesNotContain("hunter2", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_escaped_password_of_an_address_reaches_the_connection()
    {
        var builder = DatabaseAddress.ToPostgresBuilder("postgres://app:s%40c%3Aret@db:1/x");

        Assert.Equal(("app", "s@c:ret", 1, "x"), (builder.Username, builder.Password, builder.Port, builder.Database));
    }
}
