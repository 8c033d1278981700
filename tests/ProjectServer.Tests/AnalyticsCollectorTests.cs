/*
 * Sends batches of analytics events over HTTP and checks both the answer and what reached the
 * event store. Post builds the request and Batch a valid body, so a test changes only the part it
 * is about. The server, its clock and its store are shared by the tests of the class, so they tell
 * their own events apart by fresh player or batch ids, or compare counts before and after.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace ProjectServer.Tests;

/// <summary>POST /analytics/events on the real server.</summary>
public sealed class AnalyticsCollectorTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// A null signature or user id leaves that header out altogether, which is how the refusal
    /// cases send a request without it. The headers are added without validation, so the client
    /// passes a malformed value on instead of rejecting it.
    /// </summary>
    private static HttpRequestMessage Post(string body, string? signature, string? userId = "player-1", string query = Requests.ProjectQuery, string type = "application/json")
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/events?" + query)
        {
            Content = new StringContent(body, Encoding.UTF8, type),
        };
        if (signature is not null) request.Headers.TryAddWithoutValidation("signature", signature);
        if (userId is not null) request.Headers.TryAddWithoutValidation("userid", userId);
        return request;
    }

    /// <summary>
    /// Numbers the events upwards from firstNumber, with seq equal to n: three events from 1 give
    /// 1, 2 and 3. The @ only escapes the C# keyword; the JSON property is named event.
    /// </summary>
    private static string Batch(string id, int events, int firstNumber = 1) => JsonSerializer.Serialize(new
    {
        batch_id = id,
        events = Enumerable.Range(firstNumber, events).Select(n => new
        {
            n,
            @event = new Dictionary<string, object> { ["seq"] = n, ["time"] = "2026-05-01T18:30:05.000Z", ["category"] = "level", ["event_id"] = "level_start", ["level"] = 3 },
        }),
    });

    [Fact]
    public async Task A_batch_is_stored_with_the_project_build_player_and_times_and_the_same_batch_again_adds_nothing()
    {
        // Four seconds after the time written in the events, so the stored event time and the time
        // of receipt cannot be mistaken for each other.
        server.Clock.Now = new DateTimeOffset(2026, 5, 1, 18, 30, 9, TimeSpan.Zero);
        var id = Guid.NewGuid().ToString("N");
        var user = "player-" + id;

        using (var first = await server.Client.SendAsync(Post(Batch(id, 3), server.Signature, user, "pid=42&platform=Apple&version=2.0")))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
            Assert.Equal("Events stored", (await Requests.JsonAsync(first)).GetProperty("message").GetString());
        }
        // The identical batch is answered with 200 again, so a client that resends sees no error;
        // only the message tells the two answers apart.
        using (var again = await server.Client.SendAsync(Post(Batch(id, 3), server.Signature, user, "pid=42&platform=Apple&version=2.0")))
        {
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
            Assert.Equal("Batch already stored", (await Requests.JsonAsync(again)).GetProperty("message").GetString());
        }

        var stored = server.Host.Store.ListEvents(42).Where(e => e.UserId == user).ToList();
        // Exactly three numbers in order prove both that the whole batch was stored and that the
        // resend added no rows.
        Assert.Equal([1L, 2, 3], stored.Select(e => e.ClientNumber));
        Assert.All(stored, e =>
        {
            // Project, platform and version come from the query string and the batch id from the
            // body, while category and event id are lifted out of the event itself.
            Assert.Equal((42, "Apple", "2.0", id, "level", "level_start"), (e.ProjectId, e.Platform, e.Version, e.BatchId, e.Category, e.EventId));
            Assert.Equal("2026-05-01T18:30:05.000Z", e.EventTime);
            Assert.Equal(server.Clock.Now, e.ReceivedAt);
            // The stored body keeps fields that have no column of their own in this check, such as
            // level.
            Assert.Equal(3, JsonDocument.Parse(e.Body).RootElement.GetProperty("level").GetInt32());
        });
    }

    /// <summary>
    /// The first two rows send a body that would also be refused, yet expect 401, so the signature
    /// is judged before the content. The later rows each break one rule: player, content type,
    /// complete JSON, batch id present, no space in it, at least one event, event numbers from 1,
    /// and an event that is an object.
    /// </summary>
    [Theory]
    [InlineData(null, "player-1", "application/json", "{}", HttpStatusCode.Unauthorized)]
    [InlineData("wrong", "player-1", "application/json", "{}", HttpStatusCode.Unauthorized)]
    [InlineData("ok", null, "application/json", "{}", HttpStatusCode.BadRequest)]
    [InlineData("ok", "player-1", "text/plain", "{}", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("ok", "player-1", "application/json", "{\"batch_id\":", HttpStatusCode.BadRequest)]
    [InlineData("ok", "player-1", "application/json", "{\"events\":[]}", HttpStatusCode.BadRequest)]
    [InlineData("ok", "player-1", "application/json", "{\"batch_id\":\"a b\",\"events\":[{\"n\":1,\"event\":{}}]}", HttpStatusCode.BadRequest)]
    [InlineData("ok", "player-1", "application/json", "{\"batch_id\":\"b1\",\"events\":[]}", HttpStatusCode.BadRequest)]
    [InlineData("ok", "player-1", "application/json", "{\"batch_id\":\"b2\",\"events\":[{\"n\":0,\"event\":{}}]}", HttpStatusCode.BadRequest)]
    [InlineData("ok", "player-1", "application/json", "{\"batch_id\":\"b3\",\"events\":[{\"n\":1,\"event\":\"text\"}]}", HttpStatusCode.BadRequest)]
    public async Task A_batch_without_the_signature_a_player_or_a_readable_body_is_refused_and_stores_nothing(
        string? signature, string? userId, string type, string body, HttpStatusCode expected)
    {
        // Counts the whole store, which works because xUnit runs the tests of one class one after
        // another.
        var before = server.Host.Store.ListEvents().Count;
        // Attribute arguments must be constants, so "ok" stands in the rows for the signature
        // known only at run time.
        using var response = await server.Client.SendAsync(Post(body, signature == "ok" ? server.Signature : signature, userId, type: type));
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(before, server.Host.Store.ListEvents().Count);
    }

    [Fact]
    public async Task A_batch_over_the_event_cap_is_refused_and_one_over_the_body_cap_answers_413()
    {
        using (var many = await server.Client.SendAsync(Post(Batch("many", 501), server.Signature)))
            Assert.Equal(HttpStatusCode.BadRequest, many.StatusCode);
        // The padding alone is as long as the body limit, one byte per character, so the JSON
        // around it pushes the request over.
        var padding = new string('x', ProjectServerHost.MaxRequestBodyBytes);
        using (var large = await server.Client.SendAsync(Post("{\"batch_id\":\"large\",\"pad\":\"" + padding + "\"}", server.Signature)))
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, large.StatusCode);
        Assert.DoesNotContain(server.Host.Store.ListEvents(), e => e.BatchId is "many" or "large");
    }

    [Fact]
    public async Task A_player_over_the_batch_limit_gets_429_with_retry_after_and_other_players_go_on()
    {
        // A fresh player starts with an unused allowance, whatever other tests have sent.
        var user = "eager-" + Guid.NewGuid().ToString("N");
        var options = server.Options();
        // The limit is read from the options, so the loop uses up exactly the allowance, with a
        // new batch id each time so that no request counts as a resend.
        for (var i = 0; i < options.EventBatchesPerUserId; i++)
        {
            using var ok = await server.Client.SendAsync(Post(Batch(user + "-" + i, 1), server.Signature, user));
            Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        }

        using var over = await server.Client.SendAsync(Post(Batch(user + "-over", 1), server.Signature, user));
        Assert.Equal((HttpStatusCode)429, over.StatusCode);
        // A missing header gives null here, and comparing null is false, so the check also fails
        // when there is no Retry-After.
        Assert.True(over.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        using var other = await server.Client.SendAsync(Post(Batch(user + "-other", 1), server.Signature, "someone-else-" + user));
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        // Every batch holds one event, so the number of events equals the number of accepted
        // batches and the refused one left nothing behind.
        Assert.Equal(options.EventBatchesPerUserId, server.Host.Store.ListEvents().Count(e => e.UserId == user));
    }
}
