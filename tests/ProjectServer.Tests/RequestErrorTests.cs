/*
 * Sends faulty requests to a running server and checks the status, the JSON detail and that no
 * review was stored. Query and signature faults come from one table that GateErrors crosses with
 * both endpoints, while form, header, size and routing faults have theories of their own.
 * Signature cases travel as short names, and SignatureFor turns them into header values once the
 * fixture is available. Stored reviews are counted before and after a request, which works because
 * xUnit gives this class its own fixture and runs its tests one after another.
 */
using System.Net;
using System.Text;

namespace ProjectServer.Tests;

public sealed class RequestErrorTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private const string Valid = "valid";

    /// <summary>Query and signature faults; each is checked on both endpoints, which share the same gate.</summary>
    private static readonly (string Query, string Signature, int Status)[] GateCases =
    [
        ("platform=Google&version=1.0.3", Valid, 400),
        ("pid=&platform=Google&version=1.0.3", Valid, 400),
        ("pid=abc&platform=Google&version=1.0.3", Valid, 400),
        ("pid=4.2&platform=Google&version=1.0.3", Valid, 400),
        ("pid=0x2A&platform=Google&version=1.0.3", Valid, 400),
        ("pid=99999999999&platform=Google&version=1.0.3", Valid, 400),
        ("pid=42&pid=7&platform=Google&version=1.0.3", Valid, 400),
        ("pid=42&PID=7&platform=Google&version=1.0.3", Valid, 400),
        ("p%69d=42&pid=7&platform=Google&version=1.0.3", Valid, 400),
        ("pid=42&version=1.0.3", Valid, 400),
        ("pid=42&platform=google&version=1.0.3", Valid, 400),
        ("pid=42&platform=Windows&version=1.0.3", Valid, 400),
        ("pid=42&platform=Google%27%20OR%201%3D1&version=1.0.3", Valid, 400),
        ("pid=42&platform=Google", Valid, 400),
        ("pid=42&platform=Google&version=", Valid, 400),
        ("pid=42&platform=Google&version=" + new string('9', 65), Valid, 400),
        ("pid=42&platform=Google&version=1.0%0A3", Valid, 400),
        (Requests.ProjectQuery, "none", 401),
        (Requests.ProjectQuery, "empty", 401),
        (Requests.ProjectQuery, "wrong", 401),
        (Requests.ProjectQuery, "upper", 401),
        (Requests.ProjectQuery, "short", 401),
        (Requests.ProjectQuery, "long", 401),
        (Requests.ProjectQuery, "huge", 401),
        ("pid=99&platform=Google&version=1.0.3", Valid, 404),
        ("pid=-1&platform=Google&version=1.0.3", Valid, 404),
        ("pid=99&platform=Google&version=1.0.3", "none", 401),
    ];

    /// <summary>
    /// Crosses the 27 gate cases with two endpoints, giving 54 test rows. The table separates
    /// malformed from unknown ids: 99999999999 exceeds the 32-bit range and expects 400, while -1
    /// is a proper integer without a project and expects 404. Its last row combines an unknown
    /// project with no signature and expects 401, so a caller without a signature cannot learn
    /// which ids exist.
    /// </summary>
    public static TheoryData<string, string, string, int> GateErrors()
    {
        var data = new TheoryData<string, string, string, int>();
        foreach (var endpoint in new[] { "project", "review" })
        {
            foreach (var (query, signature, status) in GateCases)
            {
                data.Add(endpoint, query, signature, status);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GateErrors))]
    public async Task Bad_query_or_signature_is_refused_with_a_json_detail_that_never_shows_the_signature(string endpoint, string query, string signatureCase, int status)
    {
        var signature = SignatureFor(signatureCase);
        // The whole count is compared rather than one user's reviews, so a row stored under any
        // user id would be noticed.
        var reviewsBefore = server.Host.Store.ListReviews().Count;
        // The review form is valid, rating 5 with a user id, so only the query or signature can
        // cause the refusal.
        using var request = endpoint == "project"
            ? Requests.GetProject(query, signature)
            : Requests.AddReview(query, signature, "gate-user", ("rating", "5"), ("review", "fine"));

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(status, (int)response.StatusCode);
        var body = await response.Content.ReadAsStringAsync();
        // The content can be read a second time because SendAsync buffers the full response by
        // default.
        var json = await Requests.JsonAsync(response);
        Assert.False(string.IsNullOrWhiteSpace(json.GetProperty("detail").GetString()));
        // Case is ignored so that the "upper" variant, or a signature echoed in another case, is
        // caught too.
        Assert.DoesNotContain(server.Signature, body, StringComparison.OrdinalIgnoreCase);
        if (!string.IsNullOrEmpty(signature))
        {
            // Looks for the first 20 characters only, so a message quoting a shortened signature
            // fails as well. Math.Min keeps the range valid for signatures below that length.
            Assert.DoesNotContain(signature[..Math.Min(20, signature.Length)], body, StringComparison.OrdinalIgnoreCase);
        }

        Assert.Equal(reviewsBefore, server.Host.Store.ListReviews().Count);
    }

    /// <summary>
    /// Each row breaks one thing and keeps the rest valid. In "rating=+4" the plus is form encoding
    /// for a space, so the decoded value is " 4". The last user id is 65 characters long, the same
    /// length as the overlong version in the gate cases.
    /// </summary>
    [Theory]
    [InlineData("user-a", "application/x-www-form-urlencoded", "review=no+rating")]
    [InlineData("user-a", "application/x-www-form-urlencoded", "rating=6&review=x")]
    [InlineData("user-a", "application/x-www-form-urlencoded", "rating=-1&review=x")]
    [InlineData("user-a", "application/x-www-form-urlencoded", "rating=4.5&review=x")]
    [InlineData("user-a", "application/x-www-form-urlencoded", "rating=five&review=x")]
    [InlineData("user-a", "application/x-www-form-urlencoded", "rating=+4&review=x")]
    [InlineData("user-a", "application/x-www-form-urlencoded", "rating=4&rating=5&review=x")]
    [InlineData("user-a", "application/x-www-form-urlencoded", "rating=4&review=a&review=b")]
    [InlineData("user-a", "application/json", "{\"rating\":4,\"review\":\"x\"}")]
    [InlineData("user-a", null, "rating=4&review=x")]
    [InlineData(null, "application/x-www-form-urlencoded", "rating=4&review=x")]
    [InlineData("", "application/x-www-form-urlencoded", "rating=4&review=x")]
    [InlineData("user-with-a-very-long-id-0123456789-0123456789-0123456789-0123456", "application/x-www-form-urlencoded", "rating=4&review=x")]
    public async Task Bad_review_fields_are_refused_and_nothing_is_stored(string? userId, string? contentType, string body)
    {
        var reviewsBefore = server.Host.Store.ListReviews().Count;
        // Raw bytes are used because ByteArrayContent sets no Content-Type itself, which lets the
        // null row go out without that header. StringContent would add one.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/review/add?" + Requests.ProjectQuery)
        {
            Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)),
        };
        if (contentType is not null)
        {
            request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }

        // The signature and query are valid here, so a 400 must come from the content type, the
        // user id or the form fields.
        request.Headers.TryAddWithoutValidation("signature", server.Signature);
        if (userId is not null)
        {
            // An empty user id still sends the header, so the null and "" rows test a missing
            // header and an empty one separately.
            request.Headers.TryAddWithoutValidation("userid", userId);
        }

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace((await Requests.JsonAsync(response)).GetProperty("detail").GetString()));
        Assert.Equal(reviewsBefore, server.Host.Store.ListReviews().Count);
    }

    /// <summary>
    /// Pins the limit from both sides: exactly MaxReviewLength passes and one character more gives
    /// 400. The 70,000 row expects 413 instead, so there the body size is refused rather than the
    /// review field.
    /// </summary>
    [Theory]
    [InlineData(ProjectServerHost.MaxReviewLength, HttpStatusCode.OK)]
    [InlineData(ProjectServerHost.MaxReviewLength + 1, HttpStatusCode.BadRequest)]
    [InlineData(70_000, HttpStatusCode.RequestEntityTooLarge)]
    public async Task Review_text_is_limited_to_a_few_kilobytes(int length, HttpStatusCode expected)
    {
        // The letter w needs no form escaping, so the body is the text plus the 16 characters of
        // "rating=2&review=", or 70,016 bytes in the largest case.
        using var response = await server.Client.SendAsync(
            Requests.AddReview(Requests.ProjectQuery, server.Signature, "long-text-user", ("rating", "2"), ("review", new string('w', length))));

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>
    /// The two 405 rows use existing paths with the wrong method, and the 404 row uses a path that
    /// has no endpoint. Both kinds must carry the same JSON detail as the server's other refusals.
    /// </summary>
    [Theory]
    [InlineData("GET", "/nothing/here", 404)]
    [InlineData("DELETE", "/orl/project?" + Requests.ProjectQuery, 405)]
    [InlineData("GET", "/review/add?" + Requests.ProjectQuery, 405)]
    public async Task Unknown_paths_and_methods_also_answer_json(string method, string target, int status)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), target);
        request.Headers.TryAddWithoutValidation("signature", server.Signature);

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(status, (int)response.StatusCode);
        Assert.False(string.IsNullOrWhiteSpace((await Requests.JsonAsync(response)).GetProperty("detail").GetString()));
    }

    /// <summary>
    /// The static case table cannot reach the fixture instance, so rows carry names that are
    /// resolved here. "upper" is a wrong signature only while the real one contains a lower-case
    /// letter, and "short" needs at least one character to drop. An unknown name throws, so a
    /// mistyped row fails instead of passing as one more refused signature.
    /// </summary>
    private string? SignatureFor(string signatureCase) => signatureCase switch
    {
        Valid => server.Signature,
        "none" => null,
        "empty" => "",
        "wrong" => new string('x', server.Signature.Length),
        "upper" => server.Signature.ToUpperInvariant(),
        "short" => server.Signature[..^1],
        "long" => server.Signature + "0",
        "huge" => server.Signature + new string('0', 4000),
        _ => throw new ArgumentOutOfRangeException(nameof(signatureCase)),
    };
}
