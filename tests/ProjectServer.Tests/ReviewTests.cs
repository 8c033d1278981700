/*
 * Posts reviews over HTTP and then reads them from the host's own store, so the checks cover
 * decoding, validation and storage together. The database is shared by the tests of this class, so
 * each test finds its rows by a user id that no other test uses. The first test also follows a
 * review into the text listing, and the last one sends fifty requests at once.
 */
using System.Net;

namespace ProjectServer.Tests;

public sealed class ReviewTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task A_review_is_stored_with_every_field_and_listed_on_one_line()
    {
        // The server takes its time from this shared clock, so the stored timestamp can be
        // compared exactly. The clock keeps this value for later tests of the class.
        server.Clock.Now = new DateTimeOffset(2026, 5, 1, 18, 30, 5, TimeSpan.Zero);
        // The tab and line break would split a tab-separated listing line, the quote and SQL text
        // would break a statement built by joining strings, and the symbol needs UTF-8 throughout.
        const string text = "Too dark,\tcan't see the wires.\nOtherwise fun! ⚡ '); DROP TABLE reviews; --";
        using var request = Requests.AddReview(
            "pid=42&platform=Apple&version=2.1.0%20beta", server.Signature, "Ab3dEf6hIj9kLm2nOp5qRs8tUv1wXy4z", ("rating", "2"), ("review", text));

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var json = await Requests.JsonAsync(response);
        // Compares the names as a sequence, so an extra property or another order fails.
        Assert.Equal(["message", "detail"], json.EnumerateObject().Select(p => p.Name));
        Assert.False(string.IsNullOrWhiteSpace(json.GetProperty("message").GetString()));

        var stored = Assert.Single(server.Host.Store.ListReviews(), r => r.UserId == "Ab3dEf6hIj9kLm2nOp5qRs8tUv1wXy4z");
        Assert.Equal(42, stored.ProjectId);
        Assert.Equal("Apple", stored.Platform);
        Assert.Equal("2.1.0 beta", stored.Version);
        Assert.Equal(2, stored.Rating);
        Assert.Equal(text, stored.Review);
        Assert.Equal(server.Clock.Now, stored.CreatedUtc);
        // DateTimeOffset equality compares instants only, so 20:30 at +02:00 would pass the check
        // above. The offset is therefore checked separately.
        Assert.Equal(TimeSpan.Zero, stored.CreatedUtc.Offset);

        using var output = new StringWriter();
        ReviewListing.Write(server.Host.Store, output);
        // If the review's line break were written unescaped, this line would end after "wires."
        // and the comparison below would fail.
        var line = Assert.Single(output.ToString().Split('\n'), l => l.Contains("Ab3dEf6hIj9kLm2nOp5qRs8tUv1wXy4z", StringComparison.Ordinal));
        // In this verbatim string \t and \n are a backslash and a letter, as the listing must
        // escape them, while the gaps between fields are real tabs. TrimEnd removes the carriage
        // return that StringWriter adds on Windows.
        Assert.Equal(
            @"2026-05-01T18:30:05Z	42	Apple	2.1.0 beta	Ab3dEf6hIj9kLm2nOp5qRs8tUv1wXy4z	2	Too dark,\tcan't see the wires.\nOtherwise fun! ⚡ '); DROP TABLE reviews; --",
            line.TrimEnd('\r'));
    }

    [Theory]
    [InlineData("rating=5&review=", "")]
    [InlineData("rating=4", "")]
    [InlineData("rating=1&review=Too+dark%2C+can%27t+see+wires", "Too dark, can't see wires")]
    public async Task The_form_the_game_sends_is_decoded(string body, string expectedReview)
    {
        var userId = "form-" + Guid.NewGuid().ToString("N");
        // The body is written by hand because the request helper would encode it itself.
        // "Too+dark%2C+can%27t" must arrive as "Too dark, can't", and a missing review field must
        // be stored as empty text.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/review/add?" + Requests.ProjectQuery)
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        request.Headers.TryAddWithoutValidation("signature", server.Signature);
        request.Headers.TryAddWithoutValidation("userid", userId);

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var stored = Assert.Single(server.Host.Store.ListReviews(), r => r.UserId == userId);
        Assert.Equal(expectedReview, stored.Review);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("5", 5)]
    [InlineData("-1", null)]
    [InlineData("6", null)]
    [InlineData("3.0", null)]
    [InlineData("2e0", null)]
    [InlineData("", null)]
    public async Task Ratings_from_0_no_star_to_5_are_stored_and_others_refused_with_the_range(string rating, int? stored)
    {
        var userId = "rating-" + Guid.NewGuid().ToString("N");
        using var request = Requests.AddReview(Requests.ProjectQuery, server.Signature, userId, ("rating", rating), ("review", "The van has no door"));

        using var response = await server.Client.SendAsync(request);

        var reviews = server.Host.Store.ListReviews().Where(r => r.UserId == userId).ToList();
        // The pattern matches any non-null value, 0 included, so the "0" row expects storage. A
        // null expects a refusal and no stored row.
        if (stored is { } value)
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var review = Assert.Single(reviews);
            Assert.Equal((value, "The van has no door"), (review.Rating, review.Review));
            return;
        }
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("rating must be an integer from 0 to 5 (0: no star chosen).", (await Requests.JsonAsync(response)).GetProperty("detail").GetString());
        Assert.Empty(reviews);
    }

    [Fact]
    public async Task Parallel_reviews_are_all_stored()
    {
        // Eight hex digits mark this run's user ids, so the reviews of other tests are filtered
        // out below.
        var batch = Guid.NewGuid().ToString("N")[..8];

        var statuses = await Task.WhenAll(Enumerable.Range(0, 50).Select(async i =>
        {
            // Rating and text both follow from i: request 7 sends rating 3 and "review 7". Ratings
            // stay between 1 and 5.
            using var response = await server.Client.SendAsync(Requests.AddReview(
                Requests.ProjectQuery, server.Signature, $"{batch}-{i}", ("rating", (i % 5 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), ("review", $"review {i}")));
            return response.StatusCode;
        }));

        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        var stored = server.Host.Store.ListReviews().Where(r => r.UserId.StartsWith(batch, StringComparison.Ordinal)).ToList();
        Assert.Equal(50, stored.Count);
        Assert.All(stored, r =>
        {
            // Recovers i by skipping the prefix and its dash, nine characters in all. Recomputing
            // the values from i shows that no request's fields were mixed with another's.
            var i = int.Parse(r.UserId[(batch.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(i % 5 + 1, r.Rating);
            Assert.Equal($"review {i}", r.Review);
        });
    }
}
