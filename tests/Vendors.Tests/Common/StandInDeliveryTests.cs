/*
 * Checks one delivery rule across ads, mediation, consent and tracking: a callback does not arrive
 * inside the call that asked for it, but on a later frame, even with game time stopped. Operations
 * supplies the case names, Start turns a name into a running operation with a live callback
 * counter, and the theory reads that counter before and after running frames. A new operation
 * needs both a name in Operations and a matching case in Start.
 */
using Vendors.AdNetwork;
using Vendors.Tests.Support;

namespace Vendors.Tests.Common;

public sealed class StandInDeliveryTests
{
    /// <summary>Each case starts one operation and counts the callbacks it has received so far.</summary>
    public static TheoryData<string> Operations => new()
    {
        "ad network start", "interstitial load", "rewarded load", "app-open load", "banner view load", "interstitial show",
        "mediation start", "mediation interstitial load", "mediation banner load", "consent start", "tracking request",
    };

    /// <summary>
    /// Starts the named operation and returns a function that reads the captured counter, so the
    /// caller sees callbacks that arrive after this method has returned. A name without a case
    /// starts nothing, and the theory then fails because the count stays at 0.
    /// </summary>
    private static Func<int> Start(string operation, VendorRig rig)
    {
        var count = 0;
        var s = rig.Services;
        switch (operation)
        {
            case "ad network start": s.AdNetwork.Initialize(_ => count++); break;
            case "interstitial load": InterstitialAd.Load("unit", new AdRequest(), (_, _) => count++); break;
            case "rewarded load": RewardedAd.Load("unit", new AdRequest(), (_, _) => count++); break;
            case "app-open load": AppOpenAd.Load("unit", new AdRequest(), (_, _) => count++); break;
            case "banner view load":
                var view = new BannerView("unit", AdSize.Banner, AdPosition.Top);
                view.Loaded += () => count++;
                view.LoadAd(new AdRequest());
                break;
            // Showing needs a loaded ad, so the load is finished here with one frame of its own.
            // The load callback is not counted; the counter covers just Opened, which is
            // subscribed before Show.
            case "interstitial show":
                InterstitialAd? ad = null;
                InterstitialAd.Load("unit", new AdRequest(), (a, _) => ad = a);
                rig.Frames(1);
                ad!.Opened += () => count++;
                ad.Show();
                break;
            case "mediation start":
                s.Mediation.InitializationCompleted += () => count++;
                s.Mediation.Init("a1b2c3d4");
                break;
            case "mediation interstitial load":
                s.Mediation.InterstitialReady += _ => count++;
                s.Mediation.LoadInterstitial();
                break;
            case "mediation banner load":
                s.Mediation.BannerLoaded += _ => count++;
                s.Mediation.LoadBanner(Vendors.MediationNetwork.MediationBannerSize.Banner, Vendors.MediationNetwork.MediationBannerPosition.Top);
                break;
            case "consent start":
                s.Consent.ConsentLoaded += _ => count++;
                s.Consent.Start("p-abcdefghijklm", false);
                break;
            case "tracking request": s.Tracking.RequestAuthorization(_ => count++); break;
        }
        return () => count;
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_stand_in_answers_on_a_later_frame_and_keeps_answering_at_time_scale_zero(string operation)
    {
        using var rig = new VendorRig().Instant();
        // Set before Start, because the interstitial show case already runs a frame in there and
        // its load must also finish with game time stopped.
        rig.Runtime.Clock.TimeScale = 0f;

        var received = Start(operation, rig);
        // Zero here proves that nothing was called back synchronously, and exactly one below rules
        // out both a lost and a repeated callback.
        Assert.Equal(0, received());

        // The tracking prompt goes through the viewer (shown, answered, reported); everything else answers in one frame.
        rig.Frames(operation == "tracking request" ? 3 : 1);
        Assert.Equal(1, received());
    }
}
