using System.Net;

namespace Game.Config;

/// <summary>The default transport: one shared <see cref="HttpClient"/> with pooled connections.</summary>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private readonly HttpClient _client;

    /// <summary>Creates a transport with its own connection pool.</summary>
    public HttpClientTransport()
    {
        var handler = new SocketsHttpHandler
        {
            // A redirect would carry the request's own headers (the signature among them) to another address.
            AllowAutoRedirect = false,
            // The game talks to its server directly; a proxy from the environment must not see the signature.
            UseProxy = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // Each request carries its own timeout; the client's would only race it.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The transport requests use unless they are given another.</summary>
    public static HttpClientTransport Shared { get; } = new();

    /// <inheritdoc />
    public Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken);

    /// <inheritdoc />
    public void Dispose() => _client.Dispose();
}
