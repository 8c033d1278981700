using System.Net.Sockets;
using System.Net;

namespace ProjectServer.Http;

/// <summary>Parses the configured addresses; anything that is not plain http on a loopback address is refused.</summary>
internal static class LoopbackEndpoints
{
    public static IReadOnlyList<IPEndPoint> Parse(string urls)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(urls);
        var endpoints = new List<IPEndPoint>();
        foreach (var text in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp
                || uri.AbsolutePath != "/" || uri.Query.Length > 0)
            {
                throw new ArgumentException($"'{text}' is not an address of the form http://127.0.0.1:PORT.", nameof(urls));
            }

            IPAddress address;
            if (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
            {
                address = IPAddress.Loopback;
            }
            else if (!IPAddress.TryParse(uri.Host, out address!) || !IPAddress.IsLoopback(address))
            {
                throw new ArgumentException($"'{text}' is not a loopback address; the server listens on loopback only.", nameof(urls));
            }

            endpoints.Add(new IPEndPoint(address, uri.Port));
        }

        return endpoints.Count > 0 ? endpoints : throw new ArgumentException("No address given.", nameof(urls));
    }

    /// <summary>The loopback address a bound, listening socket takes connections on.</summary>
    public static IPEndPoint Of(Socket socket)
    {
        if (socket.LocalEndPoint is not IPEndPoint endpoint || !IPAddress.IsLoopback(endpoint.Address))
        {
            throw new ArgumentException($"The socket bound to '{socket.LocalEndPoint}' is not on a loopback address; the server listens on loopback only.", nameof(socket));
        }

        return endpoint;
    }
}
