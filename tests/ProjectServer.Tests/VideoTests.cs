/*
 * Runs HTTP requests against the server held by the shared ServerFixture and checks both sides of
 * its video route. Named videos must come back byte for byte, whole and by range, while the other
 * targets must end in 400 or 404 without exposing file content. The test cases share one fixture
 * instance and only send GET requests to it.
 */
using System.Net;
using System.Net.Http.Headers;

namespace ProjectServer.Tests;

public sealed class VideoTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Theory]
    [InlineData("circuit-rush.mp4")]
    [InlineData("fractal-garden.mp4")]
    [InlineData("wave-runner.mp4")]
    public async Task Each_shipped_video_is_served_whole_and_by_range(string file)
    {
        var onDisk = await File.ReadAllBytesAsync(Path.Combine(server.VideosPath, file));

        var whole = await server.Client.GetByteArrayAsync(new Uri("/videos/" + file, UriKind.Relative));
        using var request = new HttpRequestMessage(HttpMethod.Get, "/videos/" + file);
        // Both ends of an HTTP range are inclusive, so 100-199 asks for 100 bytes; the C# slice
        // 100..200 below excludes its end and covers the same ones.
        request.Headers.Range = new RangeHeaderValue(100, 199);
        using var part = await server.Client.SendAsync(request);

        Assert.Equal(onDisk, whole);
        Assert.Equal(HttpStatusCode.PartialContent, part.StatusCode);
        Assert.Equal(onDisk[100..200], await part.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("/videos/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("/videos/..%2fsecret.txt")]
    [InlineData("/videos/%2e%2e%2fsecret.txt")]
    [InlineData("/videos/..%5Csecret.txt")]
    [InlineData("/videos/../secret.txt")]
    [InlineData("/videos/../../../../etc/passwd")]
    [InlineData("/videos/%2e%2e/secret.txt")]
    [InlineData("/videos//etc/passwd")]
    [InlineData("/videos/%2Fetc%2Fpasswd")]
    [InlineData("/videos/linked.mp4")]
    [InlineData("/videos/.hidden.mp4")]
    [InlineData("/videos/circuit-rush.mp4%00.txt")]
    [InlineData("/videos/CIRCUIT-RUSH.MP4")]
    [InlineData("/videos/")]
    public async Task Anything_but_a_plain_name_of_the_folder_is_refused(string target)
    {
        // HttpClient's Uri would collapse /videos/../secret.txt to /secret.txt before sending, so
        // these targets go through the raw helper.
        var (status, text) = await Requests.RawGetAsync(server.Host.BaseAddress, target);

        Assert.True(status is 400 or 404, $"{target} answered {status}");
        Assert.DoesNotContain(ServerFixture.SecretText, text, StringComparison.Ordinal);
        Assert.DoesNotContain("root:", text, StringComparison.Ordinal);
    }
}
