using Game.Config;
using Game.Mediation.Adapters;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    private Action? hideMrec;

    // An MREC loads when shown: its request steps load nothing.
    private Waterfall Mrecs => mrecs ??= new Waterfall(this, new WaterfallPolicy
    {
        Format = WalkFormat.Mrec,
        Noun = "MREC Banner", CheckNoun = "MREC Banner", RequestInvalid = "MREC banner", CheckInvalid = "MREC Banner ad",
        MayRequest = () => AdsStateAllows("Cannot request MREC banner ads: "),
        UnservedRequestLine = " MREC Banner Support not available in IronSource!",
        RequestNote = " MREC Banner request is not needed on start.",
    });

    /// <summary>The MREC request step at <paramref name="priorityIndex"/>; it loads nothing (an MREC loads when shown).</summary>
    public void RequestMRECBanner(int priorityIndex) => Mrecs.Request(priorityIndex);

    /// <summary>Whether the network at <paramref name="priorityIndex"/> holds an MREC view.</summary>
    public bool IsMRECBannerAvailable(int priorityIndex) => Mrecs.IsAvailable(priorityIndex);

    /// <summary>Whether the MREC is on screen.</summary>
    public bool IsMRECBannerShowing() => Mrecs.ViewBinding() is { Adapter.IsShowing: true };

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
        var walk = Mrecs;
        if (!walk.TryStep(priorityIndex, out var network))
        {
            walk.RestartAfter(5f);
            Log("MREC Banner Failed to show: No Fill !");
            MRECEvent("fail", "generic");
            return;
        }
        walk.Stand(priorityIndex);
        var name = NetworkText(network);
        Log("Requesting MREC Banner for network: " + name);
        var support = walk.Support(network);
        if (support == NetworkSupport.Unserved)
        {
            Log(name + " MREC Support not available in IronSource!");
            ShowMRECBanner(priorityIndex + 1);
            return;
        }
        if (support != NetworkSupport.Served || walk.Binding(network) is not { } binding) return;
        OnAdRequestEvent.Raise(WalkFormat.Mrec, network);
        binding.Position = priorityIndex;
        binding.Route(AdSignal.Loaded, MrecLoaded);
        binding.Route(AdSignal.LoadFailed, MrecLoadFailed);
        binding.Route(AdSignal.Hidden, MrecHidden);
        binding.Route(AdSignal.Destroyed, MrecDestroyed);
        binding.Route(AdSignal.Clicked, MrecClicked);
        binding.Route(AdSignal.Displayed, MrecShown);
        binding.Adapter.Show();
    }

    /// <summary>Hides the MREC, now or as soon as an outstanding load arrives.</summary>
    public void HideMRECBanner()
    {
        if (Mrecs.ViewBinding() is not { } binding) return;
        if (binding.Adapter.IsShowing)
        {
            binding.Route(AdSignal.Hidden, MrecHidden);
            binding.Adapter.Hide();
        }
        // This replaces MrecLoaded for that load, so its attempt reset and load notification do not happen.
        if (binding.Adapter.IsLoading) binding.Route(AdSignal.Loaded, MrecLateHide);
    }

    /// <summary>Destroys an MREC on screen.</summary>
    public void DestroyMRECBanner()
    {
        if (Mrecs.ViewBinding() is not { Adapter.IsShowing: true } binding) return;
        binding.Route(AdSignal.Destroyed, MrecDestroyed);
        binding.Adapter.Destroy();
    }

    private void MrecLoaded(FormatBinding b)
    {
        Log("AdMob MREC Banner Ad Loaded !");
        Mrecs.ResetRetries();
        OnMRECBannerAdLoadSuccessEvent.Raise();
    }

    private void MrecLoadFailed(FormatBinding b)
    {
        Log("AdMob MREC Banner Ad Failed to load !");
        MRECEvent("fail", "generic");
        RequestMRECBanner(b.Position + 1);
        OnMRECBannerAdLoadFailedEvent.Raise();
    }

    private void MrecHidden(FormatBinding b)
    {
        Log("AdMob MREC Banner Ad Hidden !");
        OnMRECBannerAdHideEvent.Raise();
    }

    private void MrecDestroyed(FormatBinding b)
    {
        Log("AdMob MREC Banner Ad Destroyed !");
        OnMRECBannerAdDestroyEvent.Raise();
    }

    private void MrecClicked(FormatBinding b)
    {
        Log("AdMob MREC Banner Ad Clicked !");
        MRECEvent("click", "generic");
        StartRoutine(AfterGameSeconds(1f, hideMrec ??= HideMRECBanner));
        OnMRECBannerAdClickedEvent.Raise();
    }

    private void MrecShown(FormatBinding b)
    {
        Log("AdMob MREC Banner Ad Displayed !");
        MRECEvent("show", "generic");
        OnMRECBannerAdShowEvent.Raise();
    }

    // An outstanding load that a hide overtook: the MREC goes down as soon as it arrives.
    private void MrecLateHide(FormatBinding b)
    {
        Log("Hide MREC Banner after loading becase HideMREC was called !");
        b.Adapter.Hide();
        OnMRECBannerAdHideEvent.Raise();
    }
}
