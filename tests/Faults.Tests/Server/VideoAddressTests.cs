/*
 * Requests the project record with a forged Host header and reads the VideoURL of each campaign in
 * the answer. Every address must start with the configured public address, or with the server's
 * own listen address if none is set, and must not contain the forged host.
 */
using System.Text.Json;
using Faults.Tests.Support;

namespace Faults.Tests.Server;

/// <summary>Project requests with a forged Host header: the campaign video addresses must not follow it.</summary>
public sealed class VideoAddressTests : IClassFixture<SuiteSummary>
{
    [Theory]
    [InlineData("evil.example", null)]
    [InlineData("evil.example:8080", null)]
    [InlineData("127.0.0.2:1", null)]
    [InlineData("evil.example", "https://cdn.maker.example/game")]
    [InlineData("localhost", "https://cdn.maker.example/game/")]
    public async Task Video_addresses_come_from_the_configured_public_address_or_the_listen_address_never_the_host_header(string host, string? publicAddress)
    {
        var check = FaultLedger.Begin();
        using var server = new LoggedServer(options => options.PublicAddress = publicAddress);
        using var request = LoggedServer.ProjectGet();
        request.Headers.Host = host;

        FaultLedger.BadInput();
        using var response = await server.Client.SendAsync(request);

        response.EnsureSuccessStatusCode();
        using var record = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var videos = record.RootElement.GetProperty("CampaignsData").EnumerateArray().Select(c => c.GetProperty("VideoURL").GetString()!).ToList();
        var expected = (publicAddress?.TrimEnd('/') ?? server.BaseAddress.GetLeftPart(UriPartial.Authority)) + "/videos/";
        // Guards the two checks below, which would pass on an empty list.
        Assert.Equal(3, videos.Count);
        Assert.All(videos, v => Assert.StartsWith(expected, v, StringComparison.Ordinal));
        Assert.All(videos, v => Assert.DoesNotContain(host, v, StringComparison.Ordinal));
        check.Held();
    }
}
