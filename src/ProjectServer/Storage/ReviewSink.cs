using System.Data;
using System.Data.Common;

namespace ProjectServer.Storage;

/// <summary>
/// The writer's connection, outside the pool, opened with the first batch. A connection the database dropped (a
/// restarted PostgreSQL) is opened again for the next batch, so the writer outlives it.
/// </summary>
internal sealed class ReviewSink : IReviewSink
{
    private readonly SqlProjectStore _store;
    private DbConnection? _connection;

    public ReviewSink(SqlProjectStore store) => _store = store;

    public long[] Insert(IReadOnlyList<NewReview> reviews)
    {
        if (_connection is null || _connection.State != ConnectionState.Open)
        {
            _connection?.Dispose();
            _connection = null;
            _connection = _store.OpenWriterConnection();
        }

        if (_store.WriteTurn is not { } turn) return ReviewRows.Insert(_connection, reviews);
        lock (turn) return ReviewRows.Insert(_connection, reviews);
    }

    public void Dispose() => _connection?.Dispose();
}
