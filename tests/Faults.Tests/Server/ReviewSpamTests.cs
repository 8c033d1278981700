/*
 * Checks the server's limits on review posts: per user id, per client address, and on the length
 * of a text. Server() builds each test's server with small limits and a clock the test moves by
 * hand, so waiting out a limit takes no real time. Posts are sent one after another and counted by
 * status, AssertRefusedAsync checks the form of a refusal, and the stored reviews must match the
 * accepted posts.
 */
using System.Net;
using System.Text.Json;
using Faults.Tests.Support;
using ProjectServer;

namespace Faults.Tests.Server;

/// <summary>One client with the signature every build ships posting reviews as fast as it can.</summary>
public sealed class ReviewSpamTests : IClassFixture<SuiteSummary>
{
    /// <summary>
    /// Lower than PerAddress, so a single user id meets its own limit first; the address tests use
    /// a new id for each post and so never reach this one.
    /// </summary>
    private const int PerUser = 3;
    private const int PerAddress = 8;
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(10);

    /// <summary>
    /// xUnit creates the class anew for each test case, so moving this clock in one test does not
    /// affect another.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));

    [Fact]
    public async Task One_user_id_posting_over_its_limit_gets_429_with_retry_after_and_is_let_through_again_once_that_has_passed()
    {
        var check = FaultLedger.Begin();
        using var server = Server();

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 40; i++)
        {
            FaultLedger.BadInput();
            using var response = await server.Client.SendAsync(LoggedServer.ReviewPost("spammer", 1, $"spam {i} " + new string('x', 400)));
            statuses.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
                await AssertRefusedAsync(response);
        }

        // Of the 40 posts the first 3 are accepted and the other 37 refused, with no later one
        // slipping through.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, PerUser), statuses.Take(PerUser));
        Assert.All(statuses.Skip(PerUser), s => Assert.Equal(HttpStatusCode.TooManyRequests, s));
        Assert.Equal(PerUser, server.Reviews().Count);

        // Same address, other user: only 3 posts have been accepted against the address limit of
        // 8. If the 37 refused ones counted as well, this post would get 429.
        using (var other = await server.Client.SendAsync(LoggedServer.ReviewPost("someone-else", 4, "")))
            Assert.Equal(HttpStatusCode.OK, other.StatusCode);

        using (var refused = await server.Client.SendAsync(LoggedServer.ReviewPost("spammer", 1, "still too soon")))
        {
            var wait = refused.Headers.RetryAfter!.Delta!.Value;
            // Stops one second short of the promised time, then goes on by that second. The post
            // refused in between must not push the wait back, since the next one is expected to
            // succeed at exactly the time first announced.
            _clock.Now += wait - TimeSpan.FromSeconds(1);
            using (var early = await server.Client.SendAsync(LoggedServer.ReviewPost("spammer", 1, "a second early")))
                Assert.Equal(HttpStatusCode.TooManyRequests, early.StatusCode);
            _clock.Now += TimeSpan.FromSeconds(1);
        }

        using (var later = await server.Client.SendAsync(LoggedServer.ReviewPost("spammer", 1, "after the wait")))
            Assert.Equal(HttpStatusCode.OK, later.StatusCode);
        // The 3 accepted in the burst, the one from someone-else and the one after the wait: 5 in
        // all.
        Assert.Equal(PerUser + 2, server.Reviews().Count);
        check.Held();
    }

    [Fact]
    public async Task Fresh_user_ids_from_one_address_stop_at_the_address_limit_and_a_forged_forwarded_for_changes_nothing()
    {
        var check = FaultLedger.Begin();
        using var server = Server();

        var accepted = 0;
        for (var i = 0; i < 30; i++)
        {
            FaultLedger.BadInput();
            using var post = LoggedServer.ReviewPost($"fresh-{i}", 2, "spam");
            // A new forged address on each post. No proxy is configured here, so if the header
            // were believed, all 30 posts would pass instead of 8.
            post.Headers.TryAddWithoutValidation("X-Forwarded-For", $"203.0.113.{i}");
            using var response = await server.Client.SendAsync(post);
            if (response.StatusCode == HttpStatusCode.OK) accepted++;
            else await AssertRefusedAsync(response);
        }

        Assert.Equal(PerAddress, accepted);
        Assert.Equal(PerAddress, server.Reviews().Count);
        check.Held();
    }

    [Fact]
    public async Task Behind_a_trusted_proxy_each_forwarded_client_address_has_its_own_limit()
    {
        var check = FaultLedger.Begin();
        // The test's own connection comes from loopback, so trusting that address makes the server
        // read the forwarded header.
        using var server = Server(options => options.TrustedProxies = [IPAddress.Loopback]);

        var accepted = new Dictionary<string, int> { ["198.51.100.7"] = 0, ["198.51.100.8"] = 0 };
        for (var i = 0; i < 20; i++)
        {
            // Walks a copy of the keys, because the body updates the dictionary's counts.
            foreach (var client in accepted.Keys.ToList())
            {
                FaultLedger.BadInput();
                using var post = LoggedServer.ReviewPost($"{client}-{i}", 2, "spam");
                // A client may send its own header; the proxy appends the address it saw, which is the one that counts.
                post.Headers.TryAddWithoutValidation("X-Forwarded-For", $"10.9.9.{i}, {client}");
                using var response = await server.Client.SendAsync(post);
                if (response.StatusCode == HttpStatusCode.OK) accepted[client]++;
                else await AssertRefusedAsync(response);
            }
        }

        Assert.All(accepted.Values, count => Assert.Equal(PerAddress, count));
        Assert.Equal(2 * PerAddress, server.Reviews().Count);
        check.Held();
    }

    [Theory]
    [InlineData(ProjectServerHost.MaxReviewLength, HttpStatusCode.OK)]
    [InlineData(ProjectServerHost.MaxReviewLength + 1, HttpStatusCode.BadRequest)]
    [InlineData(4096, HttpStatusCode.BadRequest)]
    public async Task A_review_is_capped_at_the_length_the_games_feedback_field_takes(int length, HttpStatusCode expected)
    {
        var check = FaultLedger.Begin();
        using var server = Server();

        FaultLedger.BadInput();
        using var response = await server.Client.SendAsync(LoggedServer.ReviewPost("long-writer", 2, new string('w', length)));

        Assert.Equal(expected, response.StatusCode);
        // A text that is too long is refused whole, not cut to fit, so no row appears for it.
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, server.Reviews().Count);
        check.Held();
    }

    private LoggedServer Server(Action<ProjectServerOptions>? more = null) => new(options =>
    {
        options.Clock = _clock;
        options.ReviewsPerUserId = PerUser;
        options.ReviewsPerAddress = PerAddress;
        options.ReviewLimitWindow = Window;
        // Runs last, so a test can override the defaults set above.
        more?.Invoke(options);
    });

    private static async Task AssertRefusedAsync(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
        var wait = response.Headers.RetryAfter?.Delta;
        Assert.NotNull(wait);
        // Delta is filled only when Retry-After is given in seconds, not as a date. It must be at
        // least 1, so a client is never told to retry at once, and no longer than the window.
        Assert.InRange(wait.Value, TimeSpan.FromSeconds(1), Window);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.False(string.IsNullOrWhiteSpace(json.RootElement.GetProperty("detail").GetString()));
    }
}
