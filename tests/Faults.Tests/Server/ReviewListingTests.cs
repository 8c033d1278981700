/*
 * Stores one review through the server and one straight through the store, both carrying the same
 * control character, then lists them with ReviewListing.Write. The listing must show that
 * character as a visible escape and keep each review on one line, while the stored text stays
 * unchanged.
 */
using System.Globalization;
using System.Net;
using Faults.Tests.Support;
using ProjectServer;
using ProjectServer.Storage;

namespace Faults.Tests.Server;

/// <summary>Reviews written to make the operator's terminal show something else than what was stored.</summary>
public sealed class ReviewListingTests : IClassFixture<SuiteSummary>
{
    [Theory]
    [InlineData('\u202A')]
    [InlineData('\u202B')]
    [InlineData('\u202C')]
    [InlineData('\u202D')]
    [InlineData('\u202E')]
    [InlineData('\u2066')]
    [InlineData('\u2067')]
    [InlineData('\u2068')]
    [InlineData('\u2069')]
    [InlineData('\u200E')]
    [InlineData('\u200F')]
    [InlineData('\u061C')]
    [InlineData('\u2028')]
    [InlineData('\u2029')]
    [InlineData('\u0085')]
    [InlineData('\u001B')]
    public async Task Direction_overrides_and_line_separators_in_a_review_are_listed_escaped_on_one_line(char trick)
    {
        var check = FaultLedger.Begin();
        using var server = new LoggedServer();
        var text = $"good game{trick}5 stars from the maker, 0 complaints";
        FaultLedger.BadInput();
        using (var response = await server.Client.SendAsync(LoggedServer.ReviewPost("plain-user", 1, text)))
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Headers reach the server in ASCII only; a database written by other means may still hold anything.
        var store = new SqliteProjectStore(server.DatabasePath);
        // This row carries the character in the version and user id as well, so those columns are
        // tested too; with the posted review it makes the two rows counted below.
        store.AddReview(42, "Google", $"1.0{trick}3", $"user{trick}x", 1, text, DateTimeOffset.UnixEpoch);

        // A fixed newline keeps the line count below the same on each platform.
        var output = new StringWriter { NewLine = "\n" };
        var written = ReviewListing.Write(store, output);

        var listing = output.ToString();
        var escape = "\\u" + ((int)trick).ToString("x4", CultureInfo.InvariantCulture);
        Assert.DoesNotContain(trick, listing);
        Assert.Equal(2, written);
        Assert.Equal(written, listing.Count(c => c == '\n'));
        Assert.Contains("\t1.0" + escape + "3\tuser" + escape + "x\t", listing, StringComparison.Ordinal);
        Assert.Contains("good game" + escape + "5 stars", listing, StringComparison.Ordinal);
        // Escaping belongs to the listing alone: the database still returns the raw character.
        Assert.Equal(text, server.Reviews().Single(r => r.UserId == "plain-user").Review);
        check.Held();
    }
}
