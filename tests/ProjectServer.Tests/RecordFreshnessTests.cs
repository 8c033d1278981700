/*
 * Checks that a project record edited straight in the database reaches clients of two server
 * instances sharing that database once one second has passed. Both instances answer once before
 * the edit, so each has had the chance to hold the old value. A stepped clock then moves time
 * forward, and both are asked again. No real waiting takes place, so the result does not depend on
 * machine speed.
 */
using Microsoft.Data.Sqlite;

namespace ProjectServer.Tests;

public sealed class RecordFreshnessTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task A_record_changed_in_the_database_is_served_by_every_instance_a_second_later()
    {
        var database = Path.Combine(server.Root, "shared", "server.db");
        var clock = new SteppedClock();
        var options = server.Options(database);
        // Replaces the fixture's FixedClock, which overrides only GetUtcNow and so leaves
        // timestamps running in real time.
        options.Clock = clock;
        await using var first = await ProjectServerHost.StartAsync(options, CancellationToken.None);
        await using var second = await ProjectServerHost.StartAsync(options, CancellationToken.None);
        using var firstClient = new HttpClient { BaseAddress = first.BaseAddress };
        using var secondClient = new HttpClient { BaseAddress = second.BaseAddress };
        Assert.True(await LogsEnabledAsync(firstClient));
        Assert.True(await LogsEnabledAsync(secondClient));

        using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "UPDATE projects SET config = json_set(config, '$.IsLogsEnabled', json('false')) WHERE id = 42;";
            // One affected row proves that project 42 exists; an UPDATE matching nothing would
            // otherwise pass silently.
            Assert.Equal(1, command.ExecuteNonQuery());
        }

        clock.Advance(TimeSpan.FromSeconds(1));

        Assert.False(await LogsEnabledAsync(firstClient));
        Assert.False(await LogsEnabledAsync(secondClient));
    }

    private async Task<bool> LogsEnabledAsync(HttpClient client)
    {
        using var response = await client.SendAsync(Requests.GetProject(Requests.ProjectQuery, server.Signature));
        return (await Requests.JsonAsync(response)).GetProperty("ProjectConfig").GetProperty("IsLogsEnabled").GetBoolean();
    }

    /// <summary>A clock whose timestamps move only when told, so a record's age is set by the test.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        private long _ticks = 1_000_000;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance can add by.Ticks unscaled: one
        /// second adds 10,000,000.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Interlocked.Read(ref _ticks);

        public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2026, 3, 14, 9, 26, 53, TimeSpan.Zero).AddTicks(GetTimestamp());

        public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
    }
}
