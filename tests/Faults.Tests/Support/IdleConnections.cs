using System.Net;
using System.Net.Sockets;

namespace Faults.Tests.Support;

/// <summary>Clients that connect and send nothing.</summary>
public static class IdleConnections
{
    /// <summary>Connects, sends nothing, and connects again as soon as the server closes or refuses the connection.</summary>
    public static async Task ReconnectingAsync(int port, CancellationToken stop)
    {
        var buffer = new byte[16];
        while (!stop.IsCancellationRequested)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await socket.ConnectAsync(IPAddress.Loopback, port, stop);
                while (await socket.ReceiveAsync(buffer, stop) > 0)
                {
                }
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                // Refused, reset or the flood's end.
            }
        }
    }
}
