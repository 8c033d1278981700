/*
 * Runs 200 project reads and 50 review writes against one server at once, then checks that the
 * reads agree and no review was lost.
 */
using System.Net;

namespace ProjectServer.Tests;

public sealed class ConcurrencyTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Parallel_project_requests_all_get_the_same_record_while_reviews_are_written()
    {
        // ToList starts all the requests at once. Left lazy, the reads would be finished before
        // the first write began.
        var reads = Enumerable.Range(0, 200).Select(async i =>
        {
            var platform = i % 2 == 0 ? "Google" : "Apple";
            using var response = await server.Client.SendAsync(Requests.GetProject($"pid=42&platform={platform}&version=1.0.3", server.Signature));
            return (platform, response.StatusCode, Body: await response.Content.ReadAsStringAsync());
        }).ToList();
        var writes = Enumerable.Range(0, 50).Select(async i =>
        {
            using var response = await server.Client.SendAsync(Requests.AddReview(Requests.ProjectQuery, server.Signature, $"mixed-{i}", ("rating", "3"), ("review", "")));
            return response.StatusCode;
        }).ToList();

        var answers = await Task.WhenAll(reads);
        var written = await Task.WhenAll(writes);

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        // Compared within each platform, 100 answers apiece, since the record may differ between
        // platforms.
        Assert.All(answers.GroupBy(a => a.platform), group => Assert.Single(group.Select(a => a.Body).Distinct()));
        Assert.All(written, s => Assert.Equal(HttpStatusCode.OK, s));
        // The prefix counts only the reviews written here.
        Assert.Equal(50, server.Host.Store.ListReviews().Count(r => r.UserId.StartsWith("mixed-", StringComparison.Ordinal)));
    }
}
