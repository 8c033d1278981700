/*
 * Loads, shows, hides and destroys the banner through one waterfall that is created on first use.
 * RequestBanner starts a load; its signals come back to the handlers below, where a failure moves
 * on to the next position and a success calls ShowBanner. ShowBanner checks the ad settings again,
 * then shows the ready banner, leaves an outstanding load to finish, or backs off. Handlers are
 * routed per signal, and a later route replaces the earlier one.
 */
using Game.Config;
using Game.Mediation.Adapters;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    // Banners come from the mediation network only; the direct network's banners are never asked for.
    private Waterfall Banners => banners ??= new Waterfall(this, new WaterfallPolicy
    {
        Format = WalkFormat.Banner,
        Noun = "Banner", CheckNoun = "Banner", RequestInvalid = "banner", CheckInvalid = "Banner ad",
        OnlyNetwork = Networks.MEDIATION,
        MayRequest = () => AdsStateAllows("Cannot request banner ads: "),
        ListenForLoad = b =>
        {
            // Holds until ShowBanner routes the signal to BannerShown, which also sends the "show"
            // analytics event; this handler raises the show event without it.
            b.Route(AdSignal.Displayed, BannerShownOnLoad);
            b.Route(AdSignal.Loaded, BannerLoaded);
            b.Route(AdSignal.LoadFailed, BannerLoadFailed);
        },
    });

    /// <summary>Starts the banner load walk at <paramref name="priorityIndex"/> (banners come from the mediation network only).</summary>
    public void RequestBanner(int priorityIndex) => Banners.Request(priorityIndex);

    /// <summary>Whether the network at <paramref name="priorityIndex"/> holds a banner.</summary>
    public bool IsBannerAvailable(int priorityIndex) => Banners.IsAvailable(priorityIndex);

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsBannerShowing() => Banners.ViewBinding() is { Adapter.IsShowing: true };

    /// <summary>Shows the banner, starting at <paramref name="priorityIndex"/>.</summary>
    public void ShowBanner(int priorityIndex)
    {
        // Read once into locals so that the log line reports the same values the check used.
        var enabled = PXSettings.IsAdvertisementsEnabled();
        var removed = PXSettings.IsAdsRemoved();
        if (!enabled || removed || !PXSettings.IsPlacementEnabled(PlacementNames.Banner))
        {
            LogAdsState("Cannot show Banner ad: ", enabled, removed);
            return;
        }
        // Leaves before the walk is touched, so a load that arrives while a banner is up changes
        // neither the position nor the routes.
        if (IsBannerShowing()) return;
        var walk = Banners;
        if (!walk.TryStep(priorityIndex, out var network))
        {
            BannerBackOff();
            return;
        }
        walk.Stand(priorityIndex);
        Log("Showing Banner for network: " + NetworkText(network));
        // Ends without a back-off or a "fail" event, because no fill was tried here.
        if (walk.Support(network) != NetworkSupport.Served || walk.Binding(network) is not { } binding) return;
        if (!IsBannerAvailable(priorityIndex))
        {
            // An outstanding load shows the banner when it arrives.
            if (binding.Adapter.IsLoading) return;
            BannerBackOff();
            return;
        }
        // Routed before Show, so a signal raised during that call already finds its handler.
        binding.Route(AdSignal.Hidden, BannerHidden);
        binding.Route(AdSignal.Destroyed, BannerDestroyed);
        binding.Route(AdSignal.Displayed, BannerShown);
        binding.Adapter.Show();
    }

    /// <summary>Hides a banner on screen.</summary>
    public void HideBanner()
    {
        if (Banners.ViewBinding() is not { Adapter.IsShowing: true } binding) return;
        binding.Route(AdSignal.Hidden, BannerHidden);
        binding.Adapter.Hide();
    }

    /// <summary>Destroys a banner on screen.</summary>
    public void DestroyBanner()
    {
        if (Banners.ViewBinding() is not { Adapter.IsShowing: true } binding) return;
        binding.Route(AdSignal.Destroyed, BannerDestroyed);
        binding.Adapter.Destroy();
    }

    /// <summary>
    /// Shared by both no-fill exits of ShowBanner. Back-offs in a row are counted by the walk until
    /// BannerLoaded resets them.
    /// </summary>
    private void BannerBackOff()
    {
        Banners.BackOff();
        Log("Banner Failed to show: No Fill !");
        BannerEvent("fail", "generic");
    }

    private void BannerLoadFailed(FormatBinding b)
    {
        Log("IronSource Banner Ad Failed to load !");
        OnBannerAdLoadFailedEvent.Raise();
        BannerEvent("fail", "generic");
        // Goes on from the position that failed, not from where the walk stands: a failure at 0
        // requests 1.
        RequestBanner(b.Position + 1);
    }

    private void BannerShownOnLoad(FormatBinding b)
    {
        Log("IronSource Banner Ad Displayed !");
        OnBannerAdShowEvent.Raise();
    }

    private void BannerLoaded(FormatBinding b)
    {
        Log("IronSource Banner Ad Loaded !");
        Banners.ResetRetries();
        OnBannerAdLoadSuccessEvent.Raise();
        // Starts at 0 whichever position loaded, and passes the settings check again, so a
        // placement switched off during the load stays off screen.
        ShowBanner(0);
    }

    private void BannerHidden(FormatBinding b)
    {
        Log("IronSource Banner Ad Hidden !");
        OnBannerAdHideEvent.Raise();
    }

    private void BannerDestroyed(FormatBinding b)
    {
        Log("IronSource Banner Ad Destroyed !");
        OnBannerAdDestroyEvent.Raise();
    }

    private void BannerShown(FormatBinding b)
    {
        Log("IronSource Banner Ad Displayed !");
        BannerEvent("show", "generic");
        OnBannerAdShowEvent.Raise();
    }
}
