using System.Numerics;
using Engine;
using Game.Config;
using Game.Mediation.Settings;
using Vendors.Common;

namespace Game.Mediation.Core;

/// <summary>
/// Development scenes that run the real mediation core on the stand-ins over a plain room, one format each: the
/// app-open loader, a banner, an interstitial and a spotlight video. Start them on a fresh data folder.
/// </summary>
public static class MediationPreview
{
    /// <summary>Prefix of the scenes' names; the mode's name follows.</summary>
    public const string NamePrefix = "Mediation.Core.";

    /// <summary>What a preview scene shows.</summary>
    public enum Mode
    {
        /// <summary>The first-start app-open step with the ad failing to show, so only the loader is up (for 2 s).</summary>
        Loader,
        /// <summary>A banner from the mediation network.</summary>
        Banner,
        /// <summary>An interstitial from the first network.</summary>
        Interstitial,
        /// <summary>The spotlight view playing a campaign video from the data folder.</summary>
        Spotlight,
    }

    /// <summary>Registers one scene per mode on <paramref name="runtime"/>.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var mode in Enum.GetValues<Mode>())
        {
            var m = mode;
            runtime.Scenes.Register(NamePrefix + m, _ => Build(m));
        }
    }

    private static void Build(Mode mode)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>();
        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        renderer.Material = new Material(Color.FromHex(0x6B8E5A));
        new GameObject("Mediation preview").AddComponent<Starter>().Mode = mode;
    }

    private sealed class Starter : Component
    {
        public Mode Mode;

        protected override void Start()
        {
            OrlSettings.OverrideSharedData();
            var services = VendorServices.For(Runtime);
            services.SetLatency(0.1f);
            services.Consent.Behaviour.GdprApplies = false;
            var core = Plexa.Instance ?? new GameObject(Runtime, Plexa.ObjectName).AddComponent<Plexa>();
            List<CampaignData>? campaigns = null;
            switch (Mode)
            {
                case Mode.Loader:
                    services.AdNetwork.Behaviour.AppOpen.ShowFailure = VendorError.ShowFailed;
                    break;
                case Mode.Banner:
                    OrlSettings.OverridePlacements([new AdPlacements(false, PlacementNames.AppOpen), new AdPlacements(true, PlacementNames.Banner)]);
                    PXSettings.Instance!.NetworkPriority = [Networks.MEDIATION, Networks.ADMOB];
                    Plexa.OnNetworksInitializeEvent.Add(() => core.RequestBanner(0));
                    break;
                case Mode.Interstitial:
                    OrlSettings.OverridePlacements([new AdPlacements(false, PlacementNames.AppOpen)]);
                    Action? once = null;
                    once = () =>
                    {
                        Plexa.OnInterstitialAdLoadSuccessEvent.Remove(once!);
                        core.ShowInterstitial(nameof(PlacementNames.MainMenu), 0);
                    };
                    Plexa.OnInterstitialAdLoadSuccessEvent.Add(once);
                    break;
                case Mode.Spotlight:
                    OrlSettings.OverridePlacements([new AdPlacements(false, PlacementNames.AppOpen)]);
                    campaigns = SpotlightCampaign();
                    Action? show = null;
                    show = () =>
                    {
                        Plexa.OnSpotlightAdLoadSuccessEvent.Remove(show!);
                        core.ShowSpotlightAd();
                    };
                    Plexa.OnSpotlightAdLoadSuccessEvent.Add(show);
                    break;
            }
            core.Initialize(null, campaigns);
        }

        // A campaign whose video already lies in its folder: the sample video shipped beside the program.
        private List<CampaignData>? SpotlightCampaign()
        {
            var source = Path.Combine(AppContext.BaseDirectory, "videos", "circuit-rush.mp4");
            if (!File.Exists(source))
            {
                Runtime.Log.Warning("Mediation preview: no sample video at " + source);
                return null;
            }
            var folder = CrossPromo.CampaignFiles.FolderOf(Runtime.Data.Path, 1);
            Directory.CreateDirectory(folder);
            var local = Path.Combine(folder, "circuit-rush.mp4");
            File.Copy(source, local, overwrite: true);
            return [new CampaignData { ProjectId = 1, ProjectName = "Circuit Rush", DownloadURL = "https://play.store.example/apps/details?id=circuitrush", VideoURL = local }];
        }
    }
}
