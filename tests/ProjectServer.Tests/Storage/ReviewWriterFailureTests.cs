using System.Data.Common;
using System.Reflection;
using ProjectServer.Storage;

namespace ProjectServer.Tests.Storage;

/// <summary>The review writer when a batch cannot be stored.</summary>
public sealed class ReviewWriterFailureTests
{
    [Fact]
    public async Task A_batch_whose_commit_outcome_is_unknown_fails_every_post_and_is_not_written_again()
    {
        var sink = new ScriptedSink(_ => throw new CommitUnknownException(new IOException("connection reset")));
        var posts = await PostTogetherAsync(sink, 20);

        Assert.All(posts, post => Assert.IsType<CommitUnknownException>(post.Exception?.InnerException));
        Assert.Equal([20], sink.Batches);
    }

    [Fact]
    public async Task A_batch_the_database_refuses_is_stored_one_at_a_time_so_only_the_bad_review_fails()
    {
        var sink = new ScriptedSink(batch => batch.Count > 1 || batch[0].UserId == "bad-7"
            ? throw new RefusedException()
            : [batch[0].Rating]);
        var posts = await PostTogetherAsync(sink, 20);

        Assert.Equal(["bad-7"], posts.Where(p => p.IsFaulted).Select(p => p.UserId));
        Assert.Equal(20, sink.Batches[0]);
        Assert.Equal(Enumerable.Repeat(1, 20), sink.Batches.Skip(1));
    }

    /// <summary>Queues <paramref name="count"/> posts while the writer is held on its first batch, so they meet in the second.</summary>
    private static async Task<List<(string UserId, bool IsFaulted, AggregateException? Exception)>> PostTogetherAsync(ScriptedSink sink, int count)
    {
        var store = DispatchProxy.Create<IProjectStore, SinkOnlyStore>();
        ((SinkOnlyStore)(object)store).Sink = sink;
        await using var writer = new ReviewWriter(store);
        var first = writer.AddAsync(Review("opener"));
        await sink.Held.Task;
        var tasks = Enumerable.Range(0, count).Select(i => (UserId: i == 7 ? "bad-7" : $"user-{i}", Task: writer.AddAsync(Review(i == 7 ? "bad-7" : $"user-{i}")))).ToList();
        sink.Release.SetResult();
        await first;
        // A post left unanswered would hang the writer's caller for good; waiting has an end so the test can say so.
        await Task.WhenAny(Task.WhenAll(tasks.Select(t => t.Task)), Task.Delay(TimeSpan.FromSeconds(30)));

        sink.Batches.RemoveAt(0);
        return [.. tasks.Select(t => (t.UserId, t.Task.IsFaulted, t.Task.Exception))];
    }

    private static NewReview Review(string userId) => new(42, "Google", "1.0", userId, 3, "", DateTimeOffset.UnixEpoch);

    private sealed class RefusedException : DbException;

    /// <summary>Holds the first batch until told, then answers each batch by the script.</summary>
    private sealed class ScriptedSink(Func<IReadOnlyList<NewReview>, long[]> script) : IReviewSink
    {
        public TaskCompletionSource Held { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<int> Batches { get; } = [];

        public long[] Insert(IReadOnlyList<NewReview> reviews)
        {
            Batches.Add(reviews.Count);
            if (Batches.Count == 1)
            {
                Held.SetResult();
                Release.Task.Wait();
                return [1];
            }

            return script(reviews);
        }

        public void Dispose()
        {
        }
    }

    /// <summary>A store that can only open the scripted sink: the writer needs nothing else.</summary>
    public class SinkOnlyStore : DispatchProxy
    {
        internal IReviewSink? Sink { get; set; }

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.Name == nameof(IProjectStore.OpenReviewSink) ? Sink : throw new NotSupportedException(targetMethod?.Name);
    }
}
