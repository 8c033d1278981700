/*
 * Drives banner views through a VendorRig, which supplies the services, a presenter exposing the
 * views on screen, and the frames in which callbacks arrive. A test creates a view, calls LoadAd
 * and advances frames so the outcome can land, then compares the presenter's state and the order
 * of events.
 */
using Vendors.AdNetwork;
using Vendors.Common;
using Vendors.Common.Presentation;
using Vendors.Tests.Support;

namespace Vendors.Tests.AdNetwork;

public sealed class BannerViewTests
{
    [Theory]
    [InlineData(AdPosition.Top, ViewPosition.Top)]
    [InlineData(AdPosition.BottomLeft, ViewPosition.BottomLeft)]
    [InlineData(AdPosition.Center, ViewPosition.Center)]
    public void A_loaded_mrec_shows_itself_at_its_position_and_hides_and_comes_back(AdPosition position, ViewPosition shown)
    {
        using var rig = new VendorRig().Instant();
        var view = new BannerView(TestAdUnits.Android.Mrec, AdSize.MediumRectangle, position);
        var events = new List<string>();
        view.Loaded += () => events.Add("loaded");
        view.ImpressionRecorded += () => events.Add("impression");
        view.Paid += _ => events.Add("paid");
        view.LoadAd(new AdRequest());
        rig.Frames(2);

        var drawn = Assert.Single(rig.Presenter.Views);
        Assert.Equal((AdFormat.Mrec, shown, 300, 250, true), (drawn.Format, drawn.Position, drawn.Width, drawn.Height, drawn.IsVisible));
        Assert.Equal(["loaded", "impression", "paid"], events);

        // Hide, Show and Destroy are checked with no frame between them, so each must reach the
        // presenter at once, unlike the load events.
        view.Hide();
        Assert.False(drawn.IsVisible);
        view.Show();
        Assert.True(drawn.IsVisible);
        view.Destroy();
        Assert.Empty(rig.Presenter.Views);
    }

    [Fact]
    public void A_view_hidden_before_its_load_stays_hidden_and_a_destroyed_view_hears_nothing_more()
    {
        using var rig = new VendorRig().Instant();
        var hidden = new BannerView("unit", AdSize.AnchoredAdaptive(320, AdOrientation.Landscape), AdPosition.Bottom);
        hidden.LoadAd(new AdRequest());
        // Hiding falls between the load request and the frame that completes it, so the load must
        // finish without turning the view visible.
        hidden.Hide();
        rig.Frames(1);
        Assert.True(hidden.IsLoaded);
        Assert.False(hidden.IsVisible);
        Assert.Equal(AdFormat.Banner, hidden.Format);

        var doomed = new BannerView("unit", AdSize.Banner, AdPosition.Top);
        var heard = 0;
        doomed.Loaded += () => heard++;
        doomed.LoadFailed += _ => heard++;
        doomed.LoadAd(new AdRequest());
        doomed.Destroy();
        rig.Frames(2);
        // The counter rises on success and on failure, so zero rules out both. Views must also be
        // empty although the hidden view was not destroyed, so a view hidden before its load is
        // not listed there.
        Assert.Equal(0, heard);
        Assert.Empty(rig.Presenter.Views);
    }

    [Fact]
    public void A_tap_reports_click_then_the_opened_and_closed_content_and_a_failed_load_reports_its_error()
    {
        using var rig = new VendorRig().Instant();
        // Each load takes one scripted outcome: the first LoadAd fails with code 3, the second
        // fills the same view.
        rig.Services.AdNetwork.Behaviour.Banner.Then(LoadOutcome.Error(3, "Scripted."), LoadOutcome.Fill);
        var view = new BannerView("unit", AdSize.Banner, AdPosition.Top);
        var events = new List<string>();
        view.LoadFailed += e => events.Add("failed " + e.Code);
        view.Clicked += () => events.Add("clicked");
        view.Opened += () => events.Add("opened");
        view.Closed += () => events.Add("closed");
        view.LoadAd(new AdRequest());
        rig.Frames(1);
        view.LoadAd(new AdRequest());
        rig.Frames(1);

        rig.Presenter.VisibleView(AdFormat.Banner)!.Click();
        // The click has happened, but its three events wait for the next frame, so only the
        // earlier failure is logged here.
        Assert.Equal(["failed 3"], events);
        rig.Frames(1);
        Assert.Equal(["failed 3", "clicked", "opened", "closed"], events);
    }
}
