/*
 * Stores batches of analytics events in two SQLite tables and reads them back in insertion order.
 * Initialize creates the tables and has to run before a batch is added or events are listed.
 * AddBatch first claims the batch id in event_batches and then writes the events, both in one
 * transaction, so a batch is stored whole or not at all. Every operation works on a connection of
 * its own from the pool, and the instance keeps only the connection string.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace ProjectServer.Storage;

/// <summary>
/// The analytics events in SQLite, in the server's database file: one row per event with the project, platform,
/// version, user id, batch id and times, and one row per batch id, whose key makes a retried batch a no-op.
/// </summary>
public sealed class SqliteEventStore : IEventStore
{
    /// <summary>
    /// IF NOT EXISTS lets this run against a database that already has the tables. It leaves an
    /// existing table as it is, so a column added here does not reach older files.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS event_batches (
            project_id INTEGER NOT NULL,
            batch_id TEXT NOT NULL,
            user_id TEXT NOT NULL,
            event_count INTEGER NOT NULL,
            received_at TEXT NOT NULL,
            PRIMARY KEY (project_id, batch_id)
        );
        CREATE TABLE IF NOT EXISTS analytics_events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            project_id INTEGER NOT NULL,
            platform TEXT NOT NULL,
            version TEXT NOT NULL,
            user_id TEXT NOT NULL,
            batch_id TEXT NOT NULL,
            client_number INTEGER NOT NULL,
            category TEXT,
            event_id TEXT,
            event_time TEXT,
            received_at TEXT NOT NULL,
            body TEXT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS analytics_events_by_project ON analytics_events (project_id, received_at);
        """;

    private readonly string _connectionString;

    public SqliteEventStore(string databasePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        // The full path is fixed here, so a later change of working directory cannot point the
        // store at another file. The timeout is in seconds: a command meeting a locked database
        // retries that long before it fails.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.GetFullPath(databasePath),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public void Initialize()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = Schema;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns true when the batch was stored, and false when this project already has the batch
    /// id, in which case nothing is written. A batch without events still claims its id and returns
    /// true.
    /// </summary>
    public bool AddBatch(NewEventBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        // Converting to UTC before the round-trip format gives text of one fixed width whose order
        // is time order: 14:30 at +02:00 is stored as 12:30:00.0000000Z.
        var received = batch.ReceivedAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture);
        using (var claim = connection.CreateCommand())
        {
            claim.Transaction = transaction;
            claim.CommandText = """
                INSERT OR IGNORE INTO event_batches (project_id, batch_id, user_id, event_count, received_at)
                VALUES ($project, $batch, $user, $count, $received);
                """;
            claim.Parameters.AddWithValue("$project", batch.ProjectId);
            claim.Parameters.AddWithValue("$batch", batch.BatchId);
            claim.Parameters.AddWithValue("$user", batch.UserId);
            claim.Parameters.AddWithValue("$count", batch.Events.Count);
            claim.Parameters.AddWithValue("$received", received);
            // INSERT OR IGNORE reports 0 rows when the key (project_id, batch_id) exists. Sending
            // batch "b1" of project 7 twice gives 1, then 0; "b1" of project 8 is a different key
            // and is stored. Returning here disposes the transaction without a commit, which rolls
            // it back.
            if (claim.ExecuteNonQuery() == 0)
            {
                return false;
            }
        }

        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO analytics_events
                    (project_id, platform, version, user_id, batch_id, client_number, category, event_id, event_time, received_at, body)
                VALUES ($project, $platform, $version, $user, $batch, $number, $category, $event, $time, $received, $body);
                """;
            insert.Parameters.AddWithValue("$project", batch.ProjectId);
            insert.Parameters.AddWithValue("$platform", batch.Platform);
            insert.Parameters.AddWithValue("$version", batch.Version);
            insert.Parameters.AddWithValue("$user", batch.UserId);
            insert.Parameters.AddWithValue("$batch", batch.BatchId);
            insert.Parameters.AddWithValue("$received", received);
            // These five parameters differ per event, so they are declared with a type only and
            // get their values in the loop; the statement is prepared once and run again for each
            // event.
            var number = insert.Parameters.Add("$number", SqliteType.Integer);
            var category = insert.Parameters.Add("$category", SqliteType.Text);
            var eventId = insert.Parameters.Add("$event", SqliteType.Text);
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            var body = insert.Parameters.Add("$body", SqliteType.Text);
            insert.Prepare();
            foreach (var e in batch.Events)
            {
                number.Value = e.ClientNumber;
                // ADO.NET writes SQL NULL for DBNull.Value, not for a null reference. The three
                // columns set this way are the ones the table allows to be NULL.
                category.Value = (object?)e.Category ?? DBNull.Value;
                eventId.Value = (object?)e.EventId ?? DBNull.Value;
                time.Value = (object?)e.EventTime ?? DBNull.Value;
                body.Value = e.Body;
                insert.ExecuteNonQuery();
            }
        }

        // The claim and its events become visible together. If an insert throws before this, both
        // are rolled back, so a retry finds the id free and is not turned away with events
        // missing.
        transaction.Commit();
        return true;
    }

    public IReadOnlyList<StoredEvent> ListEvents(int? projectId = null)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT id, project_id, platform, version, user_id, batch_id, client_number, category, event_id, event_time, received_at, body
            FROM analytics_events WHERE $project IS NULL OR project_id = $project ORDER BY id;
            """;
        // With a null projectId the first half of the WHERE clause is true for every row, so the
        // events of all projects are listed.
        command.Parameters.AddWithValue("$project", (object?)projectId ?? DBNull.Value);
        using var reader = command.ExecuteReader();
        var events = new List<StoredEvent>();
        while (reader.Read())
        {
            // The column numbers follow the order of the SELECT list, so a change there has to be
            // repeated here.
            events.Add(new StoredEvent(
                reader.GetInt64(0), reader.GetInt32(1), reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5),
                reader.GetInt64(6), Text(reader, 7), Text(reader, 8), Text(reader, 9),
                DateTimeOffset.Parse(reader.GetString(10), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal), reader.GetString(11)));
        }

        return events;
    }

    /// <summary>Closes the pooled connections, so the database file can be moved or deleted.</summary>
    public void ReleaseConnections()
    {
        // The pool is found through the connection string, so this connection only names it and is
        // never opened.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// GetString throws on a NULL column, hence the test first.
    /// </summary>
    private static string? Text(SqliteDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
