using System.Data.Common;
using System.Globalization;

namespace ProjectServer.Storage;

/// <summary>
/// Analytics events as rows: one per event with the project, platform, version, user id, batch id and times, and one
/// per batch id in event_batches, whose key makes a batch sent again store nothing (on any instance). Each event keeps
/// the day it counts under (<see cref="EventDay"/>), so the console reads a range of days through an index.
/// </summary>
internal static class EventRows
{
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    private const string Columns = "id, project_id, platform, version, user_id, batch_id, client_number, category, event_id, event_time, received_at, body";

    /// <summary>Stores the batch in one transaction; false when its id was stored before (nothing is added then).</summary>
    public static bool AddBatch(DbConnection connection, NewEventBatch batch)
    {
        using var transaction = connection.BeginTransaction();
        var received = batch.ReceivedAt.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        var claimed = Sql.Command(connection, transaction, """
            INSERT INTO event_batches (project_id, batch_id, user_id, event_count, received_at)
            VALUES (@project, @batch, @user, @count, @received)
            ON CONFLICT (project_id, batch_id) DO NOTHING;
            """,
            ("@project", batch.ProjectId), ("@batch", batch.BatchId), ("@user", batch.UserId), ("@count", batch.Events.Count), ("@received", received));
        using (claimed)
        {
            if (claimed.ExecuteNonQuery() == 0)
            {
                return false;
            }
        }

        using (var insert = Sql.Command(connection, transaction, """
            INSERT INTO analytics_events
                (project_id, platform, version, user_id, batch_id, client_number, category, event_id, event_time, received_at, body, event_day)
            VALUES (@project, @platform, @version, @user, @batch, @number, @category, @event, @time, @received, @body, @day);
            """))
        {
            foreach (var e in batch.Events)
            {
                insert.Parameters.Clear();
                Sql.Add(insert, "@project", batch.ProjectId);
                Sql.Add(insert, "@platform", batch.Platform);
                Sql.Add(insert, "@version", batch.Version);
                Sql.Add(insert, "@user", batch.UserId);
                Sql.Add(insert, "@batch", batch.BatchId);
                Sql.Add(insert, "@number", e.ClientNumber);
                Sql.Add(insert, "@category", (object?)e.Category ?? DBNull.Value);
                Sql.Add(insert, "@event", (object?)e.EventId ?? DBNull.Value);
                Sql.Add(insert, "@time", (object?)e.EventTime ?? DBNull.Value);
                Sql.Add(insert, "@received", received);
                Sql.Add(insert, "@body", e.Body);
                Sql.Add(insert, "@day", EventDay.Text(EventDay.Of(e.EventTime, batch.ReceivedAt)));
                insert.ExecuteNonQuery();
            }
        }

        transaction.Commit();
        return true;
    }

    /// <summary>Every stored event, oldest first; of one project only when <paramref name="projectId"/> is given.</summary>
    public static IReadOnlyList<StoredEvent> List(DbConnection connection, int? projectId)
    {
        using var command = projectId is { } id
            ? Sql.Command(connection, null, $"SELECT {Columns} FROM analytics_events WHERE project_id = @project ORDER BY id;", ("@project", id))
            : Sql.Command(connection, null, $"SELECT {Columns} FROM analytics_events ORDER BY id;");
        return Read(command);
    }

    /// <summary>The project's events counted under the UTC days <paramref name="first"/> to <paramref name="last"/>, oldest first.</summary>
    public static IReadOnlyList<StoredEvent> List(DbConnection connection, int projectId, DateOnly first, DateOnly last)
    {
        using var command = Sql.Command(connection, null, $"""
            SELECT {Columns} FROM analytics_events
            WHERE project_id = @project AND event_day >= @first AND event_day <= @last ORDER BY id;
            """, ("@project", projectId), ("@first", EventDay.Text(first)), ("@last", EventDay.Text(last)));
        return Read(command);
    }

    /// <summary>The first day of each user of the project with an event in the range, whenever that first day was.</summary>
    public static IReadOnlyDictionary<string, DateOnly> FirstDays(DbConnection connection, int projectId, DateOnly first, DateOnly last)
    {
        using var command = Sql.Command(connection, null, """
            SELECT u.user_id, (SELECT MIN(f.event_day) FROM analytics_events f WHERE f.project_id = @project AND f.user_id = u.user_id)
            FROM (SELECT DISTINCT user_id FROM analytics_events
                  WHERE project_id = @project AND event_day >= @first AND event_day <= @last) u;
            """, ("@project", projectId), ("@first", EventDay.Text(first)), ("@last", EventDay.Text(last)));
        using var reader = command.ExecuteReader();
        var days = new Dictionary<string, DateOnly>(StringComparer.Ordinal);
        while (reader.Read())
        {
            days[reader.GetString(0)] = DateOnly.ParseExact(reader.GetString(1), EventDay.Format, CultureInfo.InvariantCulture);
        }

        return days;
    }

    private static List<StoredEvent> Read(DbCommand command)
    {
        using var reader = command.ExecuteReader();
        var events = new List<StoredEvent>();
        while (reader.Read())
        {
            events.Add(new StoredEvent(
                Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture), reader.GetInt32(1), reader.GetString(2), reader.GetString(3),
                reader.GetString(4), reader.GetString(5), Convert.ToInt64(reader.GetValue(6), CultureInfo.InvariantCulture),
                Text(reader, 7), Text(reader, 8), Text(reader, 9),
                DateTimeOffset.ParseExact(reader.GetString(10), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
                reader.GetString(11)));
        }

        return events;
    }

    private static string? Text(DbDataReader reader, int column) => reader.IsDBNull(column) ? null : reader.GetString(column);
}
