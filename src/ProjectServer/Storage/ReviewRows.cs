/*
 * Writes batches of reviews and turns rows back into reviews through the general ADO.NET classes,
 * so drivers with and without statement batches are both served. ReviewSink passes an open
 * connection to Insert, which owns the transaction, fills each statement through AddParameters and
 * returns ids in list order. A failure before the commit rolls back the whole batch; one during
 * the commit is reported as a different exception, because its outcome is unknown.
 */
using System.Data.Common;
using System.Globalization;
using ProjectServer.Model;

namespace ProjectServer.Storage;

/// <summary>Reviews as rows: the columns, the time format (sortable text, the same on both engines) and the batch insert.</summary>
internal static class ReviewRows
{
    /// <summary>
    /// Read takes these columns by number, 0 to 7, so the order here and there must change
    /// together.
    /// </summary>
    public const string Columns = "id, created_utc, project_id, platform, version, user_id, rating, review";

    /// <summary>
    /// Shared by writing and reading: text stored in another format makes ParseExact in Read throw.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    /// <summary>Stores <paramref name="reviews"/> in one transaction and returns their row ids in order.</summary>
    public static long[] Insert(DbConnection connection, IReadOnlyList<NewReview> reviews)
    {
        using var transaction = connection.BeginTransaction();
        var ids = new long[reviews.Count];
        const string Insert = """
            INSERT INTO reviews (project_id, platform, version, user_id, rating, review, created_utc)
            VALUES (@project, @platform, @version, @user, @rating, @review, @created)
            RETURNING id;
            """;
        if (connection.CanCreateBatch)
        {
            // One round trip for the whole batch where the driver can send several statements at once.
            using var batch = connection.CreateBatch();
            batch.Transaction = transaction;
            // Commands are added in list order, so result number i belongs to reviews[i].
            foreach (var review in reviews)
            {
                var command = batch.CreateBatchCommand();
                command.CommandText = Insert;
                AddParameters(command.Parameters, command.CreateParameter, review);
                batch.BatchCommands.Add(command);
            }

            // Declared inside this branch so that it is closed before the commit, which drivers
            // commonly refuse while a reader is open.
            using var reader = batch.ExecuteReader();
            for (var i = 0; i < ids.Length; i++)
            {
                // The reader already stands on the first result, so three reviews need two moves.
                // Each result then needs Read to reach its single RETURNING row.
                if (i > 0)
                {
                    reader.NextResult();
                }

                reader.Read();
                ids[i] = Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture);
            }
        }
        else
        {
            using var command = Sql.Command(connection, transaction, Insert);
            for (var i = 0; i < ids.Length; i++)
            {
                var review = reviews[i];
                // One command serves all rows; without clearing, the second review would add each
                // parameter name again.
                command.Parameters.Clear();
                AddParameters(command, review.ProjectId, review.Platform, review.Version, review.UserId, review.Rating, review.Review, review.CreatedUtc);
                ids[i] = Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
            }
        }

        // Only the commit is wrapped. Errors from the inserts above leave unchanged, and with
        // those nothing has been stored.
        try
        {
            transaction.Commit();
        }
        catch (Exception e)
        {
            // The commit may have reached the database before the connection failed: storing these again could
            // store them twice, so they fail unanswered instead.
            throw new CommitUnknownException(e);
        }

        return ids;
    }

    /// <summary>A row read with <see cref="Columns"/>.</summary>
    public static StoredReview Read(DbDataReader reader) => new(
        Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture),
        DateTimeOffset.ParseExact(reader.GetString(1), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
        reader.GetInt32(2),
        reader.GetString(3),
        reader.GetString(4),
        reader.GetString(5),
        reader.GetInt32(6),
        reader.GetString(7));

    public static void AddParameters(DbCommand command, int projectId, string platform, string version, string userId, int rating, string review, DateTimeOffset created) =>
        AddParameters(command.Parameters, command.CreateParameter, new NewReview(projectId, platform, version, userId, rating, review, created));

    /// <summary>
    /// Takes the collection and a factory because DbCommand and DbBatchCommand share no base class
    /// that offers both.
    /// </summary>
    public static void AddParameters(DbParameterCollection parameters, Func<DbParameter> create, NewReview review)
    {
        void Set(string name, object value)
        {
            // The factory yields the driver's own parameter class, which picks the database type
            // from the value.
            var parameter = create();
            parameter.ParameterName = name;
            parameter.Value = value;
            parameters.Add(parameter);
        }

        Set("@project", review.ProjectId);
        Set("@platform", review.Platform);
        Set("@version", review.Version);
        Set("@user", review.UserId);
        Set("@rating", review.Rating);
        Set("@review", review.Review);
        // Converted to UTC before formatting, since the Z in the format is fixed text and converts
        // nothing.
        Set("@created", review.CreatedUtc.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
    }
}
