using Game.Config;

namespace Faults.Tests.Support;

/// <summary>The shared transport with a shorter limit, so a peer that never answers ends a request within a test's time.</summary>
public sealed class TimeoutTransport(TimeSpan limit) : IHttpTransport
{
    public async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        linked.CancelAfter(limit);
        return await HttpClientTransport.Shared.SendAsync(request, linked.Token).ConfigureAwait(false);
    }
}
