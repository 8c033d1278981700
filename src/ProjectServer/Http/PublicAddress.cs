using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace ProjectServer.Http;

/// <summary>
/// The address clients reach this server under: the configured public address, or else the first listen address
/// (known only once listening, when port 0 was asked for). Addresses handed out are built on it, never on the
/// request's Host header.
/// </summary>
internal sealed class PublicAddress
{
    private readonly Lazy<string> _base;

    public PublicAddress(string? configured, IServer server)
    {
        var normalized = configured is null ? null : Normalize(configured);
        _base = new Lazy<string>(() => normalized
            ?? server.Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/'));
    }

    /// <summary>Origin and base path without a trailing '/', such as http://127.0.0.1:5080.</summary>
    public string Base => _base.Value;

    /// <summary>Checks a configured public address: an absolute http or https address without query or fragment.</summary>
    public static string Normalize(string configured)
    {
        if (!Uri.TryCreate(configured, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            throw new ArgumentException(
                $"The public address '{configured}' must be an absolute http or https address such as https://cdn.example.com/game.");
        }

        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
    }
}
