using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

namespace ProjectServer.Connections;

/// <summary>
/// Kestrel's transport for the server's TCP addresses: sockets with <see cref="GuardedSocketListener"/>'s accept loop,
/// each listener holding at most <paramref name="limit"/> connections.
/// </summary>
internal sealed class GuardedSocketListenerFactory(ILoggerFactory loggers, long limit) : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    public bool CanBind(EndPoint endpoint) => endpoint is IPEndPoint;

    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        endpoint is IPEndPoint ip
            ? ValueTask.FromResult<IConnectionListener>(GuardedSocketListener.Bind(ip, loggers, limit))
            : throw new NotSupportedException($"Only TCP addresses can be served, not {endpoint}.");
}
