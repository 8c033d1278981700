/*
 * Reads and writes the console's tables through connections opened from the SQL project store, one
 * per call. ConsoleAccess uses the operator and session methods for log-in, and the gate and pages
 * write the audit log through Audit. Times are stored as fixed-format UTC text made by Time and
 * read back by ParseTime. Project saves all end in SaveInOneTransaction, which writes the record
 * and its version together and then tells the store's caches. The small records at the end carry
 * rows to the callers.
 */
using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using ProjectServer.Model;
using ProjectServer.Storage;

namespace ProjectServer.StudioConsole;

/// <summary>
/// The console's rows: operators, sessions, the audit log, saved versions of project records, and the review queries
/// of the inbox. Every statement is parameterised and reads the same on both engines.
/// </summary>
internal sealed class ConsoleStore(SqlProjectStore store)
{
    /// <summary>
    /// Fixed width, largest unit first and in UTC, so text order is time order; the expiry
    /// comparisons in SQL depend on that. Seven fraction digits hold a full tick, so a time
    /// survives the round trip unchanged.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    public IProjectStore Projects => store;

    /// <summary>
    /// Converts to UTC before formatting, so 14:00 at +02:00 is written as 12:00 with a Z.
    /// </summary>
    public static string Time(DateTimeOffset at) => at.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The quoted Z in the format is only a literal, so AssumeUniversal is what makes the text UTC;
    /// without it the machine's local offset would be applied. Text in another shape throws
    /// FormatException.
    /// </summary>
    public static DateTimeOffset ParseTime(string text) =>
        DateTimeOffset.ParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    public bool AddOperator(string name, string passwordHash, DateTimeOffset now)
    {
        using var connection = store.OpenConnection();
        using var command = Sql.Command(connection, null, """
            INSERT INTO operators (name, password_hash, created_utc) VALUES (@name, @hash, @now)
            ON CONFLICT (name) DO NOTHING;
            """, ("@name", name), ("@hash", passwordHash), ("@now", Time(now)));
        // A taken name inserts no row, so the count is 0 and the result false. The database
        // decides in a single statement, so two simultaneous creations of one name can't both
        // succeed.
        return command.ExecuteNonQuery() == 1;
    }

    public OperatorRow? FindOperator(string name)
    {
        using var connection = store.OpenConnection();
        using var command = Sql.Command(connection, null,
            "SELECT name, password_hash, failed_logins, locked_until FROM operators WHERE name = @name;", ("@name", name));
        using var reader = command.ExecuteReader();
        // An unknown name gives null. An empty locked_until means no lock and becomes null, the
        // reverse of what SetLoginState writes.
        return reader.Read()
            ? new OperatorRow(reader.GetString(0), reader.GetString(1), reader.GetInt32(2),
                reader.GetString(3).Length == 0 ? null : ParseTime(reader.GetString(3)))
            : null;
    }

    /// <summary>
    /// Overwrites both columns. LogIn passes the new count and null after a wrong password, 0 and
    /// an end time when it locks, and 0 and null after a success. An unknown name updates nothing.
    /// </summary>
    public void SetLoginState(string name, int failedLogins, DateTimeOffset? lockedUntil)
    {
        using var connection = store.OpenConnection();
        Sql.Execute(connection, null, "UPDATE operators SET failed_logins = @failed, locked_until = @until WHERE name = @name;",
            ("@failed", failedLogins), ("@until", lockedUntil is { } until ? Time(until) : string.Empty), ("@name", name));
    }

    /// <summary>
    /// Leaves sessions, the failure count and any lock as they are; ChangePassword ends the other
    /// sessions with a separate call.
    /// </summary>
    public void SetPassword(string name, string passwordHash)
    {
        using var connection = store.OpenConnection();
        Sql.Execute(connection, null, "UPDATE operators SET password_hash = @hash WHERE name = @name;", ("@hash", passwordHash), ("@name", name));
    }

    /// <summary>Opens a session; sessions that expired by <paramref name="now"/> go at the same time, so the table stays small.</summary>
    public void AddSession(string tokenHash, string operatorName, string csrf, DateTimeOffset now, DateTimeOffset expires)
    {
        using var connection = store.OpenConnection();
        // A session expiring exactly at now stays in the table for the moment, but
        // ConsoleAccess.Current already refuses it because it tests for Expires at or before now.
        Sql.Execute(connection, null, "DELETE FROM console_sessions WHERE expires_utc < @now;", ("@now", Time(now)));
        Sql.Execute(connection, null, "INSERT INTO console_sessions (token_hash, operator, csrf, expires_utc) VALUES (@token, @operator, @csrf, @expires);",
            ("@token", tokenHash), ("@operator", operatorName), ("@csrf", csrf), ("@expires", Time(expires)));
    }

    /// <summary>
    /// Returns expired rows too, so the caller must compare Expires with the clock. Null means no
    /// session has this hash.
    /// </summary>
    public SessionRow? FindSession(string tokenHash)
    {
        using var connection = store.OpenConnection();
        using var command = Sql.Command(connection, null,
            "SELECT operator, csrf, expires_utc FROM console_sessions WHERE token_hash = @token;", ("@token", tokenHash));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new SessionRow(tokenHash, reader.GetString(0), reader.GetString(1), ParseTime(reader.GetString(2))) : null;
    }

    /// <summary>
    /// An update, not an insert: a session deleted in the meantime stays ended.
    /// </summary>
    public void ExtendSession(string tokenHash, DateTimeOffset expires)
    {
        using var connection = store.OpenConnection();
        Sql.Execute(connection, null, "UPDATE console_sessions SET expires_utc = @expires WHERE token_hash = @token;",
            ("@expires", Time(expires)), ("@token", tokenHash));
    }

    public void EndSession(string tokenHash)
    {
        using var connection = store.OpenConnection();
        Sql.Execute(connection, null, "DELETE FROM console_sessions WHERE token_hash = @token;", ("@token", tokenHash));
    }

    /// <summary>Ends every session of <paramref name="operatorName"/> but <paramref name="keptTokenHash"/>, and any that expired.</summary>
    public void EndOtherSessions(string operatorName, string keptTokenHash, DateTimeOffset now)
    {
        using var connection = store.OpenConnection();
        // The expiry condition stands outside the parentheses, so it clears expired sessions of
        // other operators as well.
        Sql.Execute(connection, null, "DELETE FROM console_sessions WHERE (operator = @operator AND token_hash <> @token) OR expires_utc < @now;",
            ("@operator", operatorName), ("@token", keptTokenHash), ("@now", Time(now)));
    }

    /// <summary>
    /// Writes on a connection of its own, so the entry doesn't depend on a transaction of the
    /// caller. The name needn't belong to an operator: a failed log-in records the name as typed.
    /// </summary>
    public void Audit(DateTimeOffset at, string operatorName, string action, string detail)
    {
        using var connection = store.OpenConnection();
        Sql.Execute(connection, null, "INSERT INTO audit_log (at_utc, operator, action, detail) VALUES (@at, @operator, @action, @detail);",
            ("@at", Time(at)), ("@operator", operatorName), ("@action", action), ("@detail", detail));
    }

    /// <summary>Newest first.</summary>
    public IReadOnlyList<AuditEntry> ReadAudit(int limit, int offset)
    {
        using var connection = store.OpenConnection();
        // Ordering by id keeps entries with equal times in a fixed order. Offsets count from the
        // newest entry, so one written between two page reads pushes the last entry of a page onto
        // the next.
        using var command = Sql.Command(connection, null,
            "SELECT id, at_utc, operator, action, detail FROM audit_log ORDER BY id DESC LIMIT @limit OFFSET @offset;",
            ("@limit", limit), ("@offset", offset));
        using var reader = command.ExecuteReader();
        var entries = new List<AuditEntry>();
        while (reader.Read())
        {
            entries.Add(new AuditEntry(reader.GetInt64(0), ParseTime(reader.GetString(1)), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
        }

        return entries;
    }

    public StoredProject? FindProject(int id)
    {
        using var connection = store.OpenConnection();
        return ProjectRows.Find(connection, null, id);
    }

    /// <summary>
    /// Stores <paramref name="project"/> and keeps it as the project's next version, in one transaction, so a save never
    /// lacks its version; saves of one project take turns. A project edited for the first time keeps what it held before
    /// as version 1. Every cache of the store learns the record changed.
    /// </summary>
    public int SaveVersion(StoredProject project, string operatorName, string note, DateTimeOffset now) =>
        Save(project, null, operatorName, note, now)!.Value;

    /// <summary>
    /// As <see cref="SaveVersion"/>, only when version <paramref name="basedOn"/> is still the newest (0: none yet);
    /// null, with nothing saved, when another save came first.
    /// </summary>
    public int? SaveVersionOver(int basedOn, StoredProject project, string operatorName, string note, DateTimeOffset now) =>
        Save(project, basedOn, operatorName, note, now);

    /// <summary>The project's newest saved version, 0 when the console never saved it.</summary>
    public int NewestVersion(int projectId)
    {
        using var connection = store.OpenConnection();
        // MAX over no rows is NULL, which COALESCE turns into 0. Convert accepts whichever integer
        // type the engine returns.
        return Convert.ToInt32(Sql.Scalar(connection, null,
            "SELECT COALESCE(MAX(version), 0) FROM project_versions WHERE project_id = @id;", ("@id", projectId)), CultureInfo.InvariantCulture);
    }

    /// <summary>Newest first.</summary>
    public IReadOnlyList<ProjectVersion> ListVersions(int projectId)
    {
        // Reads and deserialises each version's whole record with no limit, so the cost grows with
        // the project's history. The JSON options must stay able to read what InsertVersion wrote
        // earlier.
        using var connection = store.OpenConnection();
        using var command = Sql.Command(connection, null, """
            SELECT version, saved_utc, operator, note, record FROM project_versions
            WHERE project_id = @id ORDER BY version DESC;
            """, ("@id", projectId));
        using var reader = command.ExecuteReader();
        var versions = new List<ProjectVersion>();
        while (reader.Read())
        {
            versions.Add(new ProjectVersion(reader.GetInt32(0), ParseTime(reader.GetString(1)), reader.GetString(2), reader.GetString(3),
                JsonSerializer.Deserialize<StoredProject>(reader.GetString(4), ServerJson.Options)!));
        }

        return versions;
    }

    /// <summary>The existing project whose analytics events arrived last; null before any arrived.</summary>
    public int? LastActiveProject()
    {
        using var connection = store.OpenConnection();
        // Last means the highest event id, not a time inside the event. Events of projects that no
        // longer exist are skipped, and no matching row gives null.
        return Sql.Scalar(connection, null, """
            SELECT e.project_id FROM analytics_events e WHERE EXISTS (SELECT 1 FROM projects p WHERE p.id = e.project_id)
            ORDER BY e.id DESC LIMIT 1;
            """) is { } found and not DBNull ? Convert.ToInt32(found, CultureInfo.InvariantCulture) : null;
    }

    public ReviewPage FindReviews(ReviewFilter filter, int limit, int offset)
    {
        // The condition is spliced in directly after the table name, so ToSql must supply its own
        // leading space and WHERE, with values left as parameters. Count and page share it, so
        // Total covers all matches: limit 50 and offset 100 return matches 101 to 150 beside the
        // full total.
        var (where, parameters) = filter.ToSql();
        using var connection = store.OpenConnection();
        var total = Convert.ToInt32(Sql.Scalar(connection, null, $"SELECT COUNT(*) FROM reviews{where};", parameters), CultureInfo.InvariantCulture);
        using var command = Sql.Command(connection, null,
            $"SELECT {ReviewRows.Columns} FROM reviews{where} ORDER BY id DESC LIMIT @limit OFFSET @offset;",
            [.. parameters, ("@limit", limit), ("@offset", offset)]);
        using var reader = command.ExecuteReader();
        var reviews = new List<StoredReview>();
        while (reader.Read())
        {
            reviews.Add(ReviewRows.Read(reader));
        }

        return new ReviewPage(reviews, total);
    }

    /// <summary>
    /// Reads the review before deleting it, so the caller still has its content afterwards; null
    /// when no review has this id.
    /// </summary>
    public StoredReview? DeleteReview(long id)
    {
        using var connection = store.OpenConnection();
        StoredReview? found;
        // The inner using blocks close the reader before the delete runs on the same connection.
        using (var command = Sql.Command(connection, null, $"SELECT {ReviewRows.Columns} FROM reviews WHERE id = @id;", ("@id", id)))
        using (var reader = command.ExecuteReader())
        {
            found = reader.Read() ? ReviewRows.Read(reader) : null;
        }

        if (found is not null)
        {
            Sql.Execute(connection, null, "DELETE FROM reviews WHERE id = @id;", ("@id", id));
        }

        return found;
    }

    /// <summary>
    /// A null basedOn skips the version check, the only path that returns null; that is why
    /// SaveVersion can take the value without testing it.
    /// </summary>
    private int? Save(StoredProject project, int? basedOn, string operatorName, string note, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(project);
        // In the process's turn of writers when the engine has one, so the save does not meet a busy file.
        if (store.WriteTurn is not { } turn) return SaveInOneTransaction(project, basedOn, operatorName, note, now);
        lock (turn) return SaveInOneTransaction(project, basedOn, operatorName, note, now);
    }

    /// <summary>
    /// The order matters: open the write transaction, read the newest version, check it, keep the
    /// earlier state, save, add the version, commit. Reading the number before the transaction
    /// would let two saves pick the same one.
    /// </summary>
    private int? SaveInOneTransaction(StoredProject project, int? basedOn, string operatorName, string note, DateTimeOffset now)
    {
        int newest;
        using (var connection = store.OpenConnection())
        using (var transaction = store.BeginProjectWrite(connection, project.Id))
        {
            newest = Convert.ToInt32(Sql.Scalar(connection, transaction,
                "SELECT COALESCE(MAX(version), 0) FROM project_versions WHERE project_id = @id;", ("@id", project.Id)), CultureInfo.InvariantCulture);
            // Returning here disposes the transaction uncommitted, so nothing is kept. With
            // basedOn 3 and newest 4, another save came first and the result is null.
            if (basedOn is { } expected && expected != newest)
            {
                return null;
            }

            // Must run before the record is overwritten below. An existing project's first save
            // gives version 1 for the old state and 2 for the new one; a project that didn't exist
            // gets only version 1.
            if (newest == 0 && ProjectRows.Find(connection, transaction, project.Id) is { } before)
            {
                InsertVersion(connection, transaction, before, ++newest, "(before the console)", "as found", now);
            }

            ProjectRows.Save(connection, transaction, project);
            InsertVersion(connection, transaction, project, ++newest, operatorName, note, now);
            transaction.Commit();
        }

        // Called after the commit, so a cache that reloads finds the new record. A refused save
        // has already returned and leaves the caches alone.
        store.ProjectsChanged();
        return newest;
    }

    /// <summary>
    /// Runs in the caller's transaction with a number the caller worked out there. The whole record
    /// is stored, not a difference, so a version can be read without the others.
    /// </summary>
    private static void InsertVersion(DbConnection connection, DbTransaction transaction, StoredProject project, int version,
        string operatorName, string note, DateTimeOffset now) =>
        Sql.Execute(connection, transaction, """
            INSERT INTO project_versions (project_id, version, saved_utc, operator, note, record)
            VALUES (@id, @version, @now, @operator, @note, @record);
            """,
            ("@id", project.Id), ("@version", version), ("@now", Time(now)), ("@operator", operatorName), ("@note", note),
            ("@record", JsonSerializer.Serialize(project, ServerJson.Options)));
}

/// <summary>
/// LockedUntil may lie in the past: a lock that ran out stays in the row until the next log-in
/// attempt resets it, so compare it with the clock.
/// </summary>
internal sealed record OperatorRow(string Name, string PasswordHash, int FailedLogins, DateTimeOffset? LockedUntil);

/// <summary>
/// Holds the token's hash, never the cookie's token. Expires is the value as read;
/// ConsoleAccess.Current returns the row without updating it after extending the session.
/// </summary>
internal sealed record SessionRow(string TokenHash, string Operator, string Csrf, DateTimeOffset Expires);

internal sealed record AuditEntry(long Id, DateTimeOffset At, string Operator, string Action, string Detail);

/// <summary>
/// Record is the complete project as it stood at that version.
/// </summary>
internal sealed record ProjectVersion(int Version, DateTimeOffset Saved, string Operator, string Note, StoredProject Record);

/// <summary>
/// Total counts matches across all pages, while Reviews holds just the requested one.
/// </summary>
internal sealed record ReviewPage(IReadOnlyList<StoredReview> Reviews, int Total);
