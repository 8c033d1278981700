using Engine;
using Game.Config;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    private Action? mrecLoaded, mrecHidden, mrecDestroyed, mrecClicked, mrecShown, mrecLateHide;

    /// <summary>The MREC request step at <paramref name="priorityIndex"/>; it loads nothing (an MREC loads when shown).</summary>
    public void RequestMRECBanner(int priorityIndex)
    {
        if (!AdsStateAllows("Cannot request MREC banner ads: ")) return;
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            mrecRetryAttempt++;
            RequestMRECBannerDelayed(BackOffSeconds(mrecRetryAttempt));
            return;
        }
        mrecPriorityIndex = priorityIndex;
        var network = list[priorityIndex];
        var name = NetworkText(network);
        Log("Requesting MREC Banner for network: " + name);
        switch (network)
        {
            case Networks.MEDIATION: Log(name + " MREC Banner Support not available in IronSource!"); break;
            case Networks.ADMOB: Log(name + " MREC Banner request is not needed on start."); break;
            default: LogWarning("Invalid network value (" + name + ") for MREC banner."); break;
        }
    }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> holds an MREC view.</summary>
    public bool IsMRECBannerAvailable(int priorityIndex)
    {
        var list = Priority();
        if (PastEnd(list, priorityIndex)) return false;
        var network = list[priorityIndex];
        Log("Checking availability of MREC Banner for network: " + NetworkText(network));
        switch (network)
        {
            case Networks.ADMOB: return _AdMob.IsAlive() && _AdMob.IsMRECBannerAvailable();
            case Networks.MEDIATION: return false;
            default:
                LogWarning("Invalid network value (" + NetworkText(network) + ") for MREC Banner ad.");
                return false;
        }
    }

    /// <summary>Whether the MREC is on screen.</summary>
    public bool IsMRECBannerShowing() => _AdMob.IsAlive() && _AdMob.isMRECAdShowing;

    /// <summary>Loads and shows the MREC through the first network, starting at <paramref name="priorityIndex"/>.</summary>
    public void ShowMRECBanner(int priorityIndex)
    {
        var enabled = PXSettings.IsAdvertisementsEnabled();
        var removed = PXSettings.IsAdsRemoved();
        if (!enabled || removed || !PXSettings.IsPlacementEnabled(PlacementNames.MediumRectangle))
        {
            LogAdsState("Cannot show MREC banner ad: ", enabled, removed);
            return;
        }
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            RequestMRECBannerDelayed(5f);
            Log("MREC Banner Failed to show: No Fill !");
            MRECEvent("fail", "generic");
            return;
        }
        mrecPriorityIndex = priorityIndex;
        var network = list[priorityIndex];
        var name = NetworkText(network);
        Log("Requesting MREC Banner for network: " + name);
        if (network == Networks.MEDIATION)
        {
            Log(name + " MREC Support not available in IronSource!");
            ShowMRECBanner(priorityIndex + 1);
            return;
        }
        if (network != Networks.ADMOB || !_AdMob.IsAlive()) return;
        var position = priorityIndex;
        _AdMob.OnMRECBannerLoadSuccessEvent.Set(mrecLoaded ??= MrecLoaded);
        _AdMob.OnMRECBannerLoadFailedEvent.Set(() =>
        {
            Log("AdMob MREC Banner Ad Failed to load !");
            MRECEvent("fail", "generic");
            RequestMRECBanner(position + 1);
            OnMRECBannerAdLoadFailedEvent.Raise();
        });
        _AdMob.OnMRECBannerHideEvent.Set(mrecHidden ??= MrecHidden);
        _AdMob.OnMRECBannerDestroyEvent.Set(mrecDestroyed ??= MrecDestroyed);
        _AdMob.OnMRECBannerClickedEvent.Set(mrecClicked ??= MrecClicked);
        _AdMob.OnMRECBannerShowEvent.Set(mrecShown ??= MrecShown);
        _AdMob.ShowMRECBanner();
    }

    /// <summary>Hides the MREC, now or as soon as an outstanding load arrives.</summary>
    public void HideMRECBanner()
    {
        if (!_AdMob.IsAlive()) return;
        if (_AdMob.isMRECAdShowing)
        {
            _AdMob.OnMRECBannerHideEvent.Set(mrecHidden ??= MrecHidden);
            _AdMob.HideMRECBanner();
        }
        if (_AdMob.isMRECRequestInQueue) _AdMob.OnMRECBannerLoadSuccessEvent.Set(mrecLateHide ??= MrecLateHide);
    }

    /// <summary>Destroys an MREC on screen.</summary>
    public void DestroyMRECBanner()
    {
        if (!IsMRECBannerShowing()) return;
        _AdMob!.OnMRECBannerDestroyEvent.Set(mrecDestroyed ??= MrecDestroyed);
        _AdMob.DestroyMRECBanner();
    }

    private void MrecLoaded()
    {
        Log("AdMob MREC Banner Ad Loaded !");
        mrecRetryAttempt = 0;
        OnMRECBannerAdLoadSuccessEvent.Raise();
    }

    private void MrecHidden()
    {
        Log("AdMob MREC Banner Ad Hidden !");
        OnMRECBannerAdHideEvent.Raise();
    }

    private void MrecDestroyed()
    {
        Log("AdMob MREC Banner Ad Destroyed !");
        OnMRECBannerAdDestroyEvent.Raise();
    }

    private void MrecClicked()
    {
        Log("AdMob MREC Banner Ad Clicked !");
        MRECEvent("click", "generic");
        StartRoutine(AfterGameSeconds(1f, HideMRECBanner));
        OnMRECBannerAdClickedEvent.Raise();
    }

    private void MrecShown()
    {
        Log("AdMob MREC Banner Ad Displayed !");
        MRECEvent("show", "generic");
        OnMRECBannerAdShowEvent.Raise();
    }

    // Replaces the load callback of an outstanding load that a hide overtook: the MREC goes down as soon as it arrives.
    private void MrecLateHide()
    {
        Log("Hide MREC Banner after loading becase HideMREC was called !");
        _AdMob?.HideMRECBanner();
        OnMRECBannerAdHideEvent.Raise();
    }

    private void RequestMRECBannerDelayed(float delay) => StartRoutine(AfterGameSeconds(delay, () => RequestMRECBanner(0)));
}
