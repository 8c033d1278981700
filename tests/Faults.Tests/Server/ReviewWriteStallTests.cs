using System.Net;
using Faults.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Faults.Tests.Server;

/// <summary>
/// Review writes held up by a database that another connection keeps locked, the way a burst of writers holds up
/// each other: each waiting writer of its own sleeps in the database's busy handler, holding a thread, and then
/// commits alone.
/// </summary>
public sealed class ReviewWriteStallTests : IClassFixture<SuiteSummary>
{
    private const int HeldPosts = 40;

    [Fact]
    public async Task Reviews_posted_while_the_database_is_locked_wait_without_stalling_reads_and_are_committed_together()
    {
        var check = FaultLedger.Begin();
        using var server = new LoggedServer(options => options.ReviewsPerAddress = 0);
        using (var warm = await server.Client.SendAsync(LoggedServer.ReviewPost("warm-up", 3, "")))
            Assert.Equal(HttpStatusCode.OK, warm.StatusCode);
        var commitsBefore = WalCommits.Count(server.DatabasePath);

        FaultLedger.Fault();
        using var locker = new SqliteConnection($"Data Source={server.DatabasePath};Pooling=False");
        locker.Open();
        var hold = locker.BeginTransaction(deferred: false);
        var posts = Enumerable.Range(0, HeldPosts).Select(async i =>
        {
            using var response = await server.Client.SendAsync(LoggedServer.ReviewPost($"held-{i}", 2, $"waiting {i}"));
            return response.StatusCode;
        }).ToList();
        await Task.Delay(500);

        using (var read = await server.Client.SendAsync(LoggedServer.ProjectGet()))
            Assert.Equal(HttpStatusCode.OK, read.StatusCode);
        Assert.All(posts, p => Assert.False(p.IsCompleted, "a review was answered while the database was locked"));
        hold.Rollback();
        hold.Dispose();
        var statuses = await Task.WhenAll(posts);

        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        Assert.Equal(HeldPosts + 1, server.Reviews().Count);
        // The writer that was waiting when the lock went commits its one review; the rest gathered behind it.
        Assert.InRange(WalCommits.Count(server.DatabasePath) - commitsBefore, 1, 3);
        check.Held();
    }
}
