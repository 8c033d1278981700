/*
 * Drives the spotlight view through the component's public calls, with a headless host supplying
 * the frames. OnDisk first writes the videos where the component looks for them, so Initialize
 * finds a campaign ready without a download. The tests then show, click, change scene or let time
 * pass, and check the view, the events and the log.
 */
using Tests.Shared;
using Engine;
using Game.Config;
using Game.Mediation.Core;
using Game.Mediation.CrossPromo;

namespace Game.Tests.Mediation.CrossPromo;

/// <summary>The spotlight view: showing, tapping, hiding and moving on, with videos already on disk (no network).</summary>
public sealed class SpotlightViewTests
{
    /// <summary>
    /// Stands in for the system's opener: it notes the address and reports success without starting
    /// a browser.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// The file name must equal the last segment of VideoURL, such as clip1.mp4 for id 1, or the
    /// video would count as missing and be requested from the address. The id also seeds the
    /// content, so the clips are built from different seeds.
    /// </summary>
    private static List<CampaignData> OnDisk(SpotlightRig rig, params (int Id, string Name, string Store)[] campaigns)
    {
        var list = new List<CampaignData>();
        foreach (var (id, name, store) in campaigns)
        {
            Directory.CreateDirectory(rig.Folder(id));
            File.WriteAllBytes(Path.Combine(rig.Folder(id), "clip" + id + ".mp4"), Mp4Sample.Build(64, seed: id));
            list.Add(new CampaignData { ProjectId = id, ProjectName = name, DownloadURL = store, VideoURL = "http://127.0.0.1:9/videos/clip" + id + ".mp4" });
        }
        return list;
    }

    [Fact]
    public void Show_plays_the_current_campaign_and_prepares_the_next_then_hide_blanks_it()
    {
        using var rig = new SpotlightRig();
        var shown = 0;
        var hidden = 0;
        Plexa.OnSpotlightAdShownEvent.Add(() => shown++);
        Plexa.OnSpotlightAdHideEvent.Add(() => hidden++);
        rig.Tamble.Initialize(OnDisk(rig, (1, "Circuit Rush", "https://store.example/1"), (2, "Wave Runner", "https://store.example/2")));
        Assert.True(rig.Core.IsSpotlightAdAvailable());
        // Hiding a spotlight that was never shown does nothing.
        rig.Tamble.HideSpotlightAd();
        Assert.Equal(0, hidden);
        Assert.DoesNotContain("Hiding Spotlight Ad.", rig.TambleLines());

        rig.Tamble.ShowSpotlightAd();
        var view = rig.Tamble._SpotlightAd!;
        Assert.True(rig.Tamble.spotlightView!.ActiveSelf);
        Assert.Equal("Circuit Rush", view.GameTitle!.Text);
        Assert.True(view.videoPlayer!.IsPlaying);
        // The image must show the very texture the player draws into, not a copy.
        Assert.Same(view.videoPlayer.Texture, view.videoPlayer.TargetImage!.Picture);
        Assert.True(rig.Tamble.isSpotlightAdActive);
        // Showing campaign 0 already moves the index to 1, so availability now speaks of the next
        // campaign, not the one playing.
        Assert.Equal(1, rig.Tamble.spotlightIndex);
        Assert.True(rig.Tamble.isSpotlightAdAvailable);
        Assert.Equal(1, shown);

        rig.Host.Run(2);
        rig.Tamble.HideSpotlightAd();
        Assert.False(rig.Tamble.spotlightView.ActiveSelf);
        Assert.False(view.videoPlayer.IsPlaying);
        // All bytes are zero after hiding, so the last frame cannot flash up at the next show.
        Assert.DoesNotContain(view.videoPlayer.Texture!.Pixels, b => b != 0);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void The_play_button_opens_only_web_store_links()
    {
        using var rig = new SpotlightRig();
        var opener = new RecordingOpener();
        // Set before the clicks, which open links through this static member.
        SharedUtils.UrlOpener = opener;
        rig.Tamble.Initialize(OnDisk(rig, (1, "Safe", "https://store.example/1"), (2, "Unsafe", "file:///etc/passwd")));

        rig.Tamble.ShowSpotlightAd();
        rig.Tamble._SpotlightAd!.PlayButton!.Click();
        // The second show moves on to the campaign with the file: link; its click must add nothing
        // to the list.
        rig.Tamble.ShowSpotlightAd();
        rig.Tamble._SpotlightAd.PlayButton.Click();

        Assert.Equal(["https://store.example/1"], opener.Opened);
    }

    [Theory]
    [InlineData("MainMenu", false)]
    [InlineData("LevelSelection", true)]
    public void Leaving_the_main_menu_hides_an_active_spotlight(string leftScene, bool staysActive)
    {
        using var rig = new SpotlightRig();
        rig.Runtime.Scenes.Register(leftScene, _ => { });
        rig.Runtime.Scenes.Register("Next", _ => { });
        // Makes the scene current before the spotlight is shown, so that leaving it is the one
        // change under test.
        rig.Runtime.Scenes.LoadImmediately(leftScene);
        rig.Tamble.Initialize(OnDisk(rig, (1, "Only", "https://store.example/1")));
        rig.Tamble.ShowSpotlightAd();

        rig.Runtime.Scenes.LoadScene("Next");
        // LoadScene is followed by frames, in which the scene change is carried out.
        rig.Host.Run(2);

        Assert.Equal(staysActive, rig.Tamble.isSpotlightAdActive);
    }

    [Fact]
    public void At_the_end_of_a_video_the_next_ready_campaign_starts()
    {
        using var rig = new SpotlightRig();
        rig.Tamble.Initialize(OnDisk(rig, (1, "First", "https://store.example/1"), (2, "Second", "https://store.example/2")));
        rig.Tamble.ShowSpotlightAd();
        var view = rig.Tamble._SpotlightAd!;
        Assert.Equal("First", view.GameTitle!.Text);

        // Slightly longer than the backend's fallback length, so the first video ends and the
        // second has just begun.
        rig.Host.RunSeconds(TimeOnlyVideoBackend.FallbackSeconds + 0.1);

        Assert.Equal("Second", view.GameTitle.Text);
        Assert.Contains("Spotlight video complete", rig.TambleLines());
        Assert.True(view.videoPlayer!.IsPlaying);
    }
}
