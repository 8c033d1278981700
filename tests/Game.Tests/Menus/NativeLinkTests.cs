/*
 * Passes links of many shapes to NativeLinks.Open and compares both its return value and what
 * reached a recording opener with the expected outcome.
 */
using Game.Config;
using Game.Menus.Native;

namespace Game.Tests.Menus;

public sealed class NativeLinkTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.tamblegames.electrician", true)]
    [InlineData(" http://example.com/page ", true)]
    [InlineData("itms-apps://itunes.apple.com/app/id6471234509", false)]
    [InlineData("Not Fetched", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_links_reach_the_opener(string? url, bool opened)
    {
        var opener = new RecordingOpener();
        // The opener is a static hook, so it has to be replaced before Open is called.
        SharedUtils.UrlOpener = opener;

        Assert.Equal(opened, NativeLinks.Open(url));
        Assert.Equal(opened ? [url!.Trim()] : [], opener.Opened);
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
