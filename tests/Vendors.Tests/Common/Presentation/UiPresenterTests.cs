/*
 * Drives ads, banners and the consent and tracking dialogs through the window presenter, checking
 * what is on screen as well as the events reported back. A test creates a WindowRig, starts an
 * operation on the vendor API, runs frames so the overlay or dialog exists, and then reads it from
 * the presenter or finds it in the runtime. Input goes through WindowRig.Click, which presses and
 * releases at a widget's centre over two frames, so layout and hit testing are exercised too.
 * Screen positions assume a 1280 by 720 window.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Vendors.AdNetwork;
using Vendors.Common;
using Vendors.Common.Presentation;
using Vendors.Common.Presentation.Window;

namespace Vendors.Tests.Common.Presentation;

public sealed class UiPresenterTests
{
    /// <summary>
    /// Runs a callback-style load to its end and returns the ad. The callback sets the captured
    /// local during the two frames run here, so reading it before w.Frames() would give null. The
    /// error argument is dropped, so a failed load shows up as a null ad at the caller's first use.
    /// </summary>
    private static T Loaded<T>(WindowRig w, Action<Action<T?, LoadAdError?>> load) where T : class
    {
        T? ad = null;
        load((a, _) => ad = a);
        w.Frames();
        return ad!;
    }

    [Fact]
    public void An_interstitial_is_an_overlay_naming_its_network_with_a_real_time_countdown_and_a_close_button()
    {
        using var w = new WindowRig();
        w.Rig.Services.Settings.SetAdSeconds(AdFormat.Interstitial, 3f);
        var ad = Loaded<InterstitialAd>(w, cb => InterstitialAd.Load("unit", new AdRequest(), cb));
        var events = new List<string>();
        ad.Opened += () => events.Add("opened");
        ad.Clicked += () => events.Add("clicked");
        ad.Closed += () => events.Add("closed");
        // With the time scale at zero, game time stands still, so the countdown below can finish
        // only if it runs on real time.
        w.Runtime.Clock.TimeScale = 0f;

        ad.Show();
        w.Frames();
        var overlay = w.Presenter.CurrentAd!;
        Assert.Equal("AdMob", overlay.Headline.Text);
        Assert.Equal("Ad ends in 3 s", overlay.Countdown.Text);
        Assert.Equal(new PixelRect(0, 0, 1280, 720), w.RectOf(overlay.GameObject.GetComponent<UiRect>()!));

        w.Click(overlay.LearnMoreButton);
        // 3.1 seconds just passes the 3 second length set above. The overlay stays open when the
        // countdown ends and goes after the close click, which is why the session is checked
        // before that click.
        w.Rig.Seconds(3.1);
        Assert.True(overlay.Session.IsCompleted);
        Assert.Equal("You can close the ad", overlay.Countdown.Text);

        w.Click(overlay.CloseButton);
        w.Frames();
        Assert.Null(w.Presenter.CurrentAd);
        Assert.True(overlay.IsDestroyed);
        Assert.Equal(["opened", "clicked", "closed"], events);
    }

    /// <summary>
    /// The second value is the expected reward: true for a viewer who waits out the countdown,
    /// false for one who closes early. Both close with the same button, so elapsed time alone
    /// separates the cases.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_rewarded_overlay_grants_the_reward_only_when_its_countdown_ran_out(bool watch, bool rewarded)
    {
        using var w = new WindowRig();
        w.Rig.Services.Settings.SetAdSeconds(AdFormat.Rewarded, 4f);
        var ad = Loaded<RewardedAd>(w, cb => RewardedAd.Load("unit", new AdRequest(), cb));
        var got = false;
        ad.Show(_ => got = true);
        w.Frames();
        var overlay = w.Presenter.CurrentAd!;
        Assert.Equal("Reward in 4 s", overlay.Countdown.Text);

        // Of the 4 seconds configured, 4.1 passes the end, while 1.0 leaves the label at 3 s and
        // the reward not yet earned.
        w.Rig.Seconds(watch ? 4.1 : 1.0);
        if (!watch) Assert.Equal("Reward in 3 s", overlay.Countdown.Text);
        w.Click(overlay.CloseButton);
        w.Frames();

        Assert.Equal(rewarded, got);
        Assert.Null(w.Presenter.CurrentAd);
    }

    /// <summary>
    /// The floats are the expected anchor point in screen pixels: 0, 640 or 1280 across and 0, 360
    /// or 720 down, with y growing downwards.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 640f, 0f)]
    [InlineData(AdPosition.Bottom, 640f, 720f)]
    [InlineData(AdPosition.TopLeft, 0f, 0f)]
    [InlineData(AdPosition.TopRight, 1280f, 0f)]
    [InlineData(AdPosition.BottomLeft, 0f, 720f)]
    [InlineData(AdPosition.BottomRight, 1280f, 720f)]
    [InlineData(AdPosition.Center, 640f, 360f)]
    public void A_medium_rectangle_sits_at_its_position_and_hides_shows_and_goes(AdPosition position, float x, float y)
    {
        using var w = new WindowRig();
        var view = new BannerView("unit", AdSize.MediumRectangle, position);
        var clicks = 0;
        view.Clicked += () => clicks++;
        view.LoadAd(new AdRequest());
        w.Frames();

        var overlay = Assert.Single(Views(w));
        var rect = w.RectOf(overlay.Area);
        // A medium rectangle is 300 by 250 units, and 450 by 375 pixels is that size times 1.5.
        Assert.Equal(new Vector2(450, 375), rect.Size);
        // The anchor point of the position is a corner or an edge middle of the rectangle.
        var corners = new[] { rect.X, rect.Right, rect.Center.X };
        var edges = new[] { rect.Y, rect.Bottom, rect.Center.Y };
        // For TopRight the rectangle spans x 830 to 1280 and y 0 to 375, so 1280 matches its right
        // edge and 0 its top. For Center it spans 415 to 865 and 172.5 to 547.5, so both values
        // match the centre.
        Assert.Contains(x, corners);
        Assert.Contains(y, edges);

        w.Click(overlay.TapArea);
        w.Frames();
        Assert.Equal(1, clicks);
        // Hiding and showing switch the same overlay object off and on within the call, so no
        // frame is run before these checks. Destroying does get a frame before IsDestroyed is
        // read.
        view.Hide();
        Assert.False(overlay.GameObject.ActiveSelf);
        view.Show();
        Assert.True(overlay.GameObject.ActiveSelf);
        view.Destroy();
        w.Frames(1);
        Assert.True(overlay.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_is_a_strip_at_the_top_or_bottom_edge(bool bottom)
    {
        using var w = new WindowRig();
        var view = new BannerView("unit", AdSize.AnchoredAdaptive(320, AdOrientation.Landscape), bottom ? AdPosition.Bottom : AdPosition.Top);
        view.LoadAd(new AdRequest());
        w.Frames();

        var rect = w.RectOf(Assert.Single(Views(w)).Area);
        // Width 320 times the 1.5 pixel scale gives 480, and 48 pixels is 32 units high. The strip
        // is centred at 640, half the window width, rather than stretched across it.
        Assert.Equal((480f, 48f), (rect.Width, rect.Height));
        Assert.Equal(640f, rect.Center.X);
        Assert.Equal(bottom ? 720f : 0f, bottom ? rect.Bottom : rect.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_form_is_a_dialog_answered_with_the_mouse(bool accept)
    {
        using var w = new WindowRig();
        var consent = w.Rig.Services.Consent;
        consent.Behaviour.GdprApplies = true;
        var answers = 0;
        consent.VendorConsentReceived += _ => answers++;
        // The cursor starts hidden, as in a game that captures the mouse. The dialog has to show
        // it while open and put the hidden state back after the answer, which the last assertion
        // checks.
        w.Runtime.Screen.CursorVisible = false;
        consent.Start("p-1234567890abc", showTrackingPrompt: false);
        w.Frames(3);

        var dialog = w.Presenter.ConsentDialog!;
        Assert.True(w.Runtime.Screen.CursorVisible);
        Assert.Equal("Accept all", Label(dialog.AcceptButton));
        w.Click(accept ? dialog.AcceptButton : dialog.RejectButton);
        w.Frames(2);

        // One click must give exactly one consent callback, and the stored record must match the
        // button that was clicked.
        Assert.Equal(1, answers);
        Assert.Equal(accept, consent.Record!.Accepted);
        Assert.Null(w.Presenter.ConsentDialog);
        Assert.False(w.Runtime.Screen.CursorVisible);
    }

    [Theory]
    [InlineData(true, Vendors.Tracking.TrackingStatus.Authorized)]
    [InlineData(false, Vendors.Tracking.TrackingStatus.Denied)]
    public void The_tracking_prompt_is_a_dialog_answered_with_the_mouse(bool allow, Vendors.Tracking.TrackingStatus expected)
    {
        using var w = new WindowRig();
        // Nullable so that a callback that has not arrived stays distinct from every real status.
        Vendors.Tracking.TrackingStatus? answer = null;
        w.Rig.Services.Tracking.RequestAuthorization(s => answer = s);
        w.Frames();

        var dialog = w.Presenter.TrackingDialog!;
        w.Click(allow ? dialog.AllowButton : dialog.AskNotToTrackButton);
        w.Frames();

        Assert.Equal(expected, answer);
        Assert.Null(w.Presenter.TrackingDialog);
    }

    /// <summary>
    /// A full-screen red canvas with sort order 1000 plays the game's own fade. It is marked to
    /// outlive scene loads like the ad overlay, so both are still there to compare after the switch
    /// to "Next".
    /// </summary>
    [Fact]
    public void Overlays_draw_above_the_games_own_canvases_and_survive_scene_loads()
    {
        using var w = new WindowRig();
        var game = new GameObject(w.Runtime, "GameFade");
        game.AddComponent<Canvas>().SortOrder = 1000;
        game.AddComponent<UiRect>().Stretch();
        game.AddComponent<UiImage>().Color = Color.Red;
        w.Runtime.DontDestroyOnLoad(game);
        w.Runtime.Scenes.Register("Next", _ => { });
        var ad = Loaded<InterstitialAd>(w, cb => InterstitialAd.Load("unit", new AdRequest(), cb));
        ad.Show();
        w.Frames();

        w.Runtime.Scenes.LoadImmediately("Next");
        w.Frames();

        var draw = w.Draw();
        Assert.NotNull(w.Presenter.CurrentAd);
        // The draw list runs back to front, so the last red command must come before the first
        // "AdMob" text. A missing red command gives -1, below the lower bound, and a missing
        // headline gives an upper bound of -2, so either absence fails the test.
        var red = draw.FindLastIndex(c => c.Color == Color.Red);
        var headline = draw.FindIndex(c => c.Kind == UiDrawKind.Text && c.Text == "AdMob");
        Assert.InRange(red, 0, headline - 1);
    }

    /// <summary>
    /// Collects banner overlays straight from the runtime. Inactive objects are included, so a
    /// hidden overlay would still be counted by Assert.Single.
    /// </summary>
    private static List<AdViewOverlay> Views(WindowRig w)
    {
        var list = new List<AdViewOverlay>();
        w.Runtime.FindObjectsOfType(list, includeInactive: true);
        return list;
    }

    private static string Label(UiButton b) => b.GameObject.GetComponentInChildren<UiText>(includeInactive: true)!.Text;
}
