/*
 * Wraps an accepted connection, forwards its members unchanged and adds one callback, which the
 * accept loop uses to lower its count of open connections. The closing of the inner connection and
 * the disposal of the wrapper both lead to Release, in either order.
 */
using System.IO.Pipelines;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Features;

namespace ProjectServer.Connections;

/// <summary>
/// A transport connection that gives its place under the connection limit back exactly once: when it closes, or at
/// the latest when the server disposes of it, whichever comes first.
/// </summary>
internal sealed class CountedConnection : ConnectionContext
{
    private readonly ConnectionContext _inner;
    private Action? _release;

    public CountedConnection(ConnectionContext inner, Action release)
    {
        _inner = inner;
        _release = release;
        // Registered after _release is set, since a token that is already cancelled runs the
        // callback at once, inside this constructor.
        inner.ConnectionClosed.Register(static state => ((CountedConnection)state!).Release(), this);
    }

    public override string ConnectionId { get => _inner.ConnectionId; set => _inner.ConnectionId = value; }

    public override IFeatureCollection Features => _inner.Features;

    public override IDictionary<object, object?> Items { get => _inner.Items; set => _inner.Items = value; }

    public override IDuplexPipe Transport { get => _inner.Transport; set => _inner.Transport = value; }

    public override CancellationToken ConnectionClosed { get => _inner.ConnectionClosed; set => _inner.ConnectionClosed = value; }

    public override EndPoint? LocalEndPoint { get => _inner.LocalEndPoint; set => _inner.LocalEndPoint = value; }

    public override EndPoint? RemoteEndPoint { get => _inner.RemoteEndPoint; set => _inner.RemoteEndPoint = value; }

    public override void Abort(ConnectionAbortedException abortReason) => _inner.Abort(abortReason);

    public override void Abort() => _inner.Abort();

    public override async ValueTask DisposeAsync()
    {
        try
        {
            await _inner.DisposeAsync().ConfigureAwait(false);
        }
        finally
        {
            // In the finally block, so the place is returned even when disposing the inner
            // connection throws.
            Release();
            await base.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>
    /// The exchange hands the callback to one caller only, even when closing and disposal race; a
    /// later call finds null and does nothing.
    /// </summary>
    private void Release() => Interlocked.Exchange(ref _release, null)?.Invoke();
}
