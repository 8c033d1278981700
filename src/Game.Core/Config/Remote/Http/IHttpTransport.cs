namespace Game.Config;

/// <summary>
/// Sends one HTTP request and answers once the response headers are in; the body is read by the caller. Called off
/// the main thread. The default is <see cref="HttpClientTransport"/>; tests put slow or failing transports here.
/// </summary>
public interface IHttpTransport
{
    /// <summary>Sends <paramref name="request"/>; the caller disposes the response.</summary>
    Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken);
}
