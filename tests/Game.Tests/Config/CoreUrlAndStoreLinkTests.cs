using Engine;
using Game.Config;
using Game.Tests.Support;

namespace Game.Tests.Config;

public sealed class CoreUrlAndStoreLinkTests : IDisposable
{
    private readonly GameTestRuntime _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("https://config.example.com", "https://config.example.com")]
    [InlineData("https://config.example.com:8443/", "https://config.example.com:8443")]
    [InlineData("  http://127.0.0.1:5080  ", "http://127.0.0.1:5080")]
    [InlineData("http://localhost:5080/", "http://localhost:5080")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Secure_or_loopback_origins_are_accepted(string? origin, string expected)
    {
        SharedUtils.SetCoreURL("https://previous.example.com");

        Assert.True(SharedUtils.SetCoreURL(origin));

        Assert.Equal(expected, SharedUtils.CoreURL);
        Assert.Empty(_game.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("http://config.example.com")]
    [InlineData("http://10.0.0.5:5080")]
    [InlineData("ftp://127.0.0.1")]
    [InlineData("https://config.example.com/orl")]
    [InlineData("https://config.example.com?pid=1")]
    [InlineData("https://user:secret-pass@config.example.com")]
    [InlineData("config.example.com")]
    public void Other_addresses_are_refused_and_the_previous_one_stays(string origin)
    {
        SharedUtils.SetCoreURL("http://127.0.0.1:9000");

        Assert.False(SharedUtils.SetCoreURL(origin));

        Assert.Equal("http://127.0.0.1:9000", SharedUtils.CoreURL);
        var error = Assert.Single(_game.Lines(LogLevel.Error));
        Assert.StartsWith("Orlframe: Core server address refused: ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-pass", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Platforms.Google, "com.tamblegames.other", "https://play.google.com/store/apps/details?id=com.tamblegames.other")]
    [InlineData(Platforms.Apple, "6471234509", "itms-apps://itunes.apple.com/app/id6471234509")]
    [InlineData(Platforms.Amazon, "com.x.y", "https://www.amazon.com/gp/mas/dl/android?p=com.x.y")]
    [InlineData(Platforms.Google, "a&b=c d/#", "https://play.google.com/store/apps/details?id=a%26b%3Dc%20d%2F%23")]
    [InlineData(Platforms.UDP, "com.x.y", null)]
    [InlineData(Platforms.Google, "", null)]
    [InlineData(Platforms.Apple, "   ", null)]
    [InlineData(Platforms.Google, null, null)]
    public void Store_pages_escape_the_app_id_and_skip_empty_ones(Platforms platform, string? appId, string? expected)
    {
        var opener = new RecordingOpener();
        SharedUtils.UrlOpener = opener;
        SharedUtils.Platform = platform;

        SharedUtils.OpenAppURL(appId);

        Assert.Equal(expected is null ? [] : [expected], opener.Opened);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
