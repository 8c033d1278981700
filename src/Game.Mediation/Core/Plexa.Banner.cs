using Engine;
using Game.Config;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    private Action? bannerShownOnLoad, bannerHidden, bannerDestroyed, bannerShown, bannerLoaded;

    /// <summary>Starts the banner load walk at <paramref name="priorityIndex"/> (banners come from the mediation network only).</summary>
    public void RequestBanner(int priorityIndex)
    {
        if (!AdsStateAllows("Cannot request banner ads: ")) return;
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            bannerRetryAttempt++;
            RequestBannerDelayed(BackOffSeconds(bannerRetryAttempt));
            return;
        }
        bannerPriorityIndex = priorityIndex;
        var network = list[priorityIndex];
        Log("Requesting Banner for network: " + NetworkText(network));
        if (network != Networks.MEDIATION)
        {
            LogWarning("Invalid network value (" + NetworkText(network) + ") for banner.");
            return;
        }
        if (!_IronSource.IsAlive()) return;
        _IronSource.OnBannerShowEvent.Set(bannerShownOnLoad ??= BannerShownOnLoad);
        _IronSource.OnBannerLoadSuccess.Set(bannerLoaded ??= BannerLoaded);
        var position = priorityIndex;
        _IronSource.OnBannerLoadFailed.Set(() =>
        {
            Log("IronSource Banner Ad Failed to load !");
            OnBannerAdLoadFailedEvent.Raise();
            BannerEvent("fail", "generic");
            RequestBanner(position + 1);
        });
        _IronSource.RequestBanner();
    }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> holds a banner.</summary>
    public bool IsBannerAvailable(int priorityIndex)
    {
        var list = Priority();
        if (PastEnd(list, priorityIndex)) return false;
        var network = list[priorityIndex];
        Log("Checking availability of Banner for network: " + NetworkText(network));
        switch (network)
        {
            case Networks.MEDIATION: return _IronSource.IsAlive() && _IronSource.IsBannerAvailable;
            case Networks.ADMOB: return false;
            default:
                LogWarning("Invalid network value (" + NetworkText(network) + ") for Banner ad.");
                return false;
        }
    }

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsBannerShowing() => _IronSource.IsAlive() && _IronSource.IsBannerAdShowing;

    /// <summary>Shows the banner, starting at <paramref name="priorityIndex"/>.</summary>
    public void ShowBanner(int priorityIndex)
    {
        var enabled = PXSettings.IsAdvertisementsEnabled();
        var removed = PXSettings.IsAdsRemoved();
        if (!enabled || removed || !PXSettings.IsPlacementEnabled(PlacementNames.Banner))
        {
            LogAdsState("Cannot show Banner ad: ", enabled, removed);
            return;
        }
        if (IsBannerShowing()) return;
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            BannerBackOff();
            return;
        }
        bannerPriorityIndex = priorityIndex;
        var network = list[priorityIndex];
        Log("Showing Banner for network: " + NetworkText(network));
        if (network != Networks.MEDIATION || !_IronSource.IsAlive()) return;
        if (!IsBannerAvailable(priorityIndex))
        {
            // An outstanding load shows the banner when it arrives.
            if (_IronSource.IsBannerRequestInQueue) return;
            BannerBackOff();
            return;
        }
        _IronSource.OnBannerHideEvent.Set(bannerHidden ??= BannerHidden);
        _IronSource.OnBannerDestroyEvent.Set(bannerDestroyed ??= BannerDestroyed);
        _IronSource.OnBannerShowEvent.Set(bannerShown ??= BannerShown);
        _IronSource.ShowBanner();
    }

    /// <summary>Hides a banner on screen.</summary>
    public void HideBanner()
    {
        if (!IsBannerShowing()) return;
        _IronSource!.OnBannerHideEvent.Set(bannerHidden ??= BannerHidden);
        _IronSource.HideBanner();
    }

    /// <summary>Destroys a banner on screen.</summary>
    public void DestroyBanner()
    {
        if (!IsBannerShowing()) return;
        _IronSource!.OnBannerDestroyEvent.Set(bannerDestroyed ??= BannerDestroyed);
        _IronSource.DestroyBanner();
    }

    private void BannerBackOff()
    {
        bannerRetryAttempt++;
        RequestBannerDelayed(BackOffSeconds(bannerRetryAttempt));
        Log("Banner Failed to show: No Fill !");
        BannerEvent("fail", "generic");
    }

    private void BannerShownOnLoad()
    {
        Log("IronSource Banner Ad Displayed !");
        OnBannerAdShowEvent.Raise();
    }

    private void BannerLoaded()
    {
        Log("IronSource Banner Ad Loaded !");
        bannerRetryAttempt = 0;
        OnBannerAdLoadSuccessEvent.Raise();
        ShowBanner(0);
    }

    private void BannerHidden()
    {
        Log("IronSource Banner Ad Hidden !");
        OnBannerAdHideEvent.Raise();
    }

    private void BannerDestroyed()
    {
        Log("IronSource Banner Ad Destroyed !");
        OnBannerAdDestroyEvent.Raise();
    }

    private void BannerShown()
    {
        Log("IronSource Banner Ad Displayed !");
        BannerEvent("show", "generic");
        OnBannerAdShowEvent.Raise();
    }

    private void RequestBannerDelayed(float delay) => StartRoutine(AfterGameSeconds(delay, () => RequestBanner(0)));
}
