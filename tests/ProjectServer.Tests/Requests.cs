/*
 * Builds the HTTP requests that the tests send and reads the answers back. The two builders leave
 * out a header when its value is null, and leave sending to the caller. JsonAsync checks the media
 * type before it parses, so each test that uses it also verifies that the answer is JSON.
 * RawGetAsync bypasses HttpClient and speaks HTTP over a plain socket.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace ProjectServer.Tests;

/// <summary>Request helpers written the way the game sends its requests.</summary>
internal static class Requests
{
    public const string ProjectQuery = "pid=42&platform=Google&version=1.0.3";

    public static HttpRequestMessage GetProject(string query, string? signature)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/orl/project?" + query);
        if (signature is not null)
        {
            // Skipping validation lets malformed values reach the server instead of failing in the
            // client.
            request.Headers.TryAddWithoutValidation("signature", signature);
        }

        return request;
    }

    public static HttpRequestMessage AddReview(string query, string? signature, string? userId, params (string Key, string Value)[] form)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/review/add?" + query)
        {
            Content = new FormUrlEncodedContent(form.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))),
        };
        if (signature is not null)
        {
            request.Headers.TryAddWithoutValidation("signature", signature);
        }

        if (userId is not null)
        {
            request.Headers.TryAddWithoutValidation("userid", userId);
        }

        return request;
    }

    public static async Task<JsonElement> JsonAsync(HttpResponseMessage response)
    {
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The clone outlives the document, which is disposed on return; the bare RootElement would
        // then throw when read.
        return document.RootElement.Clone();
    }

    /// <summary>Sends the request target byte for byte, so no client library can clean the path first.</summary>
    public static async Task<(int Status, string Text)> RawGetAsync(Uri server, string target, string head = "")
    {
        // Returns the whole response, status line and headers included. When head is given it is
        // sent as it stands and target is ignored.
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = tcp.GetStream();
        if (head.Length == 0)
        {
            // ReadToEndAsync returns only when the server closes the connection, so a caller's own
            // head has to bring that about too.
            head = $"GET {target} HTTP/1.1\r\nHost: 127.0.0.1:{server.Port}\r\nConnection: close\r\n\r\n";
        }

        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = await reader.ReadToEndAsync();
        // "HTTP/1.1 404 Not Found" splits into three parts, and the second is 404. An empty
        // response has no second part and throws.
        var status = int.Parse(text.Split(' ', 3)[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, text);
    }
}
