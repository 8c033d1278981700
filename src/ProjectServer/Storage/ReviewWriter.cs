using System.Data.Common;
using System.Diagnostics;
using System.Threading.Channels;
using ProjectServer.Operations;

namespace ProjectServer.Storage;

/// <summary>
/// The one writer of reviews. Posts wait in a queue without holding a thread; one thread of its own takes whatever has
/// gathered and stores it in a single transaction, so writers never contend for the database's lock or sleep in its
/// busy handler, and a commit's disk flush is shared by every review of the batch. A post is answered once its
/// transaction is committed.
/// </summary>
internal sealed class ReviewWriter : IAsyncDisposable
{
    private const int MaxBatch = 512;

    /// <summary>Posts that may wait at once; further ones wait for room without a thread.</summary>
    public const int Capacity = 16 * MaxBatch;

    private readonly Channel<Pending> _queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(Capacity)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });

    private readonly IProjectStore _store;
    private readonly ServerMetrics? _metrics;
    private readonly Thread _thread;
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ReviewWriter(IProjectStore store, ServerMetrics? metrics = null)
    {
        _store = store;
        _metrics = metrics;
        _thread = new Thread(Run) { IsBackground = true, Name = "Review writer" };
        _thread.Start();
    }

    /// <summary>Posts waiting for the writer, the batch being stored not counted.</summary>
    public int QueueLength => _queue.Reader.Count;

    /// <summary>
    /// Queues <paramref name="review"/> and completes with its row id once its transaction is committed: the answer to
    /// the post is only ever sent after the commit returned, on either engine.
    /// </summary>
    public async Task<long> AddAsync(NewReview review, CancellationToken ct = default)
    {
        var pending = new Pending(review, new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously));
        await _queue.Writer.WriteAsync(pending, ct).ConfigureAwait(false);
        return await pending.Done.Task.ConfigureAwait(false);
    }

    /// <summary>Takes no more reviews, stores those already queued and closes the writer's connection.</summary>
    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _stopped.Task.ConfigureAwait(false);
    }

    private void Run()
    {
        var batch = new List<Pending>(MaxBatch);
        try
        {
            using var sink = _store.OpenReviewSink();
            var reader = _queue.Reader;
            while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
            {
                while (batch.Count < MaxBatch && reader.TryRead(out var pending))
                {
                    batch.Add(pending);
                }

                Store(sink, batch);
                batch.Clear();
            }
        }
        catch (Exception e)
        {
            // The connection could not be opened: nothing queued now or later can be stored.
            _queue.Writer.TryComplete(e);
            foreach (var pending in batch)
            {
                pending.Done.TrySetException(e);
            }

            while (_queue.Reader.TryRead(out var left))
            {
                left.Done.TrySetException(e);
            }
        }
        finally
        {
            _stopped.TrySetResult();
        }
    }

    private void Store(IReviewSink sink, List<Pending> batch)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            var ids = sink.Insert(batch.ConvertAll(p => p.Review));
            _metrics?.ObserveDatabase("insert_reviews", started);
            for (var i = 0; i < batch.Count; i++)
            {
                batch[i].Done.TrySetResult(ids[i]);
            }
        }
        catch (DbException) when (batch.Count > 1)
        {
            // One at a time, so a review that cannot be stored fails alone.
            foreach (var pending in batch)
            {
                Store(sink, [pending]);
            }
        }
        catch (Exception e)
        {
            // A single review that cannot be stored, or a commit whose outcome is unknown (CommitUnknownException):
            // every post of the batch is answered with the failure, none is written again.
            foreach (var pending in batch)
            {
                pending.Done.TrySetException(e);
            }
        }
    }

    private sealed record Pending(NewReview Review, TaskCompletionSource<long> Done);
}
