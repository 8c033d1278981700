using System.Net.Sockets;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

namespace ProjectServer.Connections;

/// <summary>
/// Kestrel's transport for the server's TCP addresses: sockets with <see cref="GuardedSocketListener"/>'s accept loop,
/// each listener holding at most <paramref name="limit"/> connections. The address of <paramref name="listening"/>, a
/// socket the embedding program bound already, is served on that socket.
/// </summary>
internal sealed class GuardedSocketListenerFactory(ILoggerFactory loggers, long limit, Socket? listening = null)
    : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    public bool CanBind(EndPoint endpoint) => endpoint is IPEndPoint;

    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
    {
        if (endpoint is not IPEndPoint ip) throw new NotSupportedException($"Only TCP addresses can be served, not {endpoint}.");
        var listener = listening is not null && ip.Equals(listening.LocalEndPoint)
            ? GuardedSocketListener.Adopt(listening, loggers, limit)
            : GuardedSocketListener.Bind(ip, loggers, limit);
        return ValueTask.FromResult<IConnectionListener>(listener);
    }
}
