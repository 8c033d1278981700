/*
 * Starts a server for each case, posts a review form whose Content-Type is set by hand, and checks
 * the answer, the log and the stored reviews. The first test declares charsets other than UTF-8
 * and expects a refusal that stores nothing and leaves the server working. The second sends UTF-8,
 * declared or not, and expects the text back unchanged.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Faults.Tests.Support;

namespace Faults.Tests.Server;

/// <summary>Review posts whose form declares an encoding the server does not read.</summary>
public sealed class ReviewEncodingTests : IClassFixture<SuiteSummary>
{
    /// <summary>
    /// The cases vary letter case and quotes, then use an unknown name and an empty one, so the
    /// refusal cannot rest on one exact spelling.
    /// </summary>
    [Theory]
    [InlineData("application/x-www-form-urlencoded; charset=utf-7")]
    [InlineData("application/x-www-form-urlencoded; charset=UTF-7")]
    [InlineData("application/x-www-form-urlencoded; charset=\"utf-7\"")]
    [InlineData("application/x-www-form-urlencoded; charset=utf-16")]
    [InlineData("application/x-www-form-urlencoded; charset=ibm037")]
    [InlineData("application/x-www-form-urlencoded; charset=no-such-encoding")]
    [InlineData("application/x-www-form-urlencoded; charset=")]
    public async Task A_form_in_an_unread_encoding_is_refused_with_a_short_detail_and_a_log_line_without_a_stack_trace(string contentType)
    {
        var check = FaultLedger.Begin();
        using var server = new LoggedServer();
        using var post = LoggedServer.ReviewPost("encoding-user", 2, "+AGgAaQ-");
        // Content-Type holds a single value, so the old one has to go first; adding without
        // validation then sends the case's text as it stands.
        post.Content!.Headers.Remove("Content-Type");
        post.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);

        FaultLedger.BadInput();
        using var response = await server.Client.SendAsync(post);

        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.UnsupportedMediaType, $"answered {(int)response.StatusCode}");
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(body.Length < 200, body);
        using (var json = JsonDocument.Parse(body))
            Assert.Contains("UTF-8", json.RootElement.GetProperty("detail").GetString(), StringComparison.Ordinal);
        // The log line is matched against the status really answered, so 400 and 415 both pass as
        // long as log and answer agree.
        Assert.Contains(server.Lines, l => l.Contains($"POST /review/add -> {(int)response.StatusCode}", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Lines, l => l.Contains("   at ", StringComparison.Ordinal) || l.Length > 300);
        Assert.Empty(server.Reviews());

        // The same user posts again to the same server, which shows that the refusal neither broke
        // the server nor left a row behind.
        using var good = await server.Client.SendAsync(LoggedServer.ReviewPost("encoding-user", 2, "after the bad one"));
        Assert.Equal(HttpStatusCode.OK, good.StatusCode);
        Assert.Equal("after the bad one", Assert.Single(server.Reviews()).Review);
        check.Held();
    }

    [Theory]
    [InlineData("application/x-www-form-urlencoded")]
    [InlineData("application/x-www-form-urlencoded; charset=utf-8")]
    [InlineData("application/x-www-form-urlencoded; charset=\"UTF-8\"")]
    public async Task A_utf8_form_is_read_with_or_without_its_charset(string contentType)
    {
        var check = FaultLedger.Begin();
        using var server = new LoggedServer();
        // The text is percent-encoded from its UTF-8 bytes, so ü travels as %C3%BC; read as
        // Latin-1 it would come back as two characters and fail the comparison below.
        using var post = new HttpRequestMessage(HttpMethod.Post, "/review/add?pid=42&platform=Google&version=1.0.3")
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes("rating=3&review=" + Uri.EscapeDataString("Fünf Sterne"))),
        };
        post.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        post.Headers.TryAddWithoutValidation("signature", ProjectServer.ProjectServerOptions.DefaultSeedSignature);
        post.Headers.TryAddWithoutValidation("userid", "utf8-user");

        using var response = await server.Client.SendAsync(post);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("Fünf Sterne", Assert.Single(server.Reviews()).Review);
        check.Held();
    }
}
