using System.Numerics;
using Engine;
using Engine.UI;
using Vendors.AdNetwork;
using Vendors.Common;

namespace Vendors.Showcase;

/// <summary>What a showcase scene puts on screen.</summary>
public enum ShowcaseMode
{
    /// <summary>The consent form, asked afresh.</summary>
    Consent,
    /// <summary>An interstitial.</summary>
    Interstitial,
    /// <summary>A rewarded ad.</summary>
    Rewarded,
    /// <summary>A banner at the top and a medium rectangle at the bottom left.</summary>
    ViewsTop,
    /// <summary>A banner at the bottom and a medium rectangle at the top right.</summary>
    ViewsBottom,
    /// <summary>The tracking prompt, asked afresh.</summary>
    Tracking,
}

/// <summary>
/// Development scenes that put each stand-in's ads and dialogs on screen over a small lit room, one scene per mode,
/// named "VendorShowcase." followed by the mode. Answers are those of whatever presenter is installed.
/// </summary>
public static class VendorShowcase
{
    /// <summary>Prefix of the scenes' names.</summary>
    public const string NamePrefix = "VendorShowcase.";

    /// <summary>Colour of the room's floor (for checks of what is drawn around the overlays).</summary>
    public static readonly Color FloorColor = Color.FromHex(0x5E7D4F);

    /// <summary>Registers one scene per mode on <paramref name="runtime"/>.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var mode in Enum.GetValues<ShowcaseMode>())
            runtime.Scenes.Register(NamePrefix + mode, _ => Build(mode));
    }

    private static void Build(ShowcaseMode mode)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 2.5f, -8f);
        camera.Transform.EulerAngles = new Vector3(12f, 0f, 0f);
        camera.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        Shape("Floor", PrimitiveShape.Plane, Vector3.Zero, new Vector3(30f, 1f, 30f), FloorColor);
        for (var i = 0; i < 5; i++)
            Shape("Crate " + i, PrimitiveShape.Box, new Vector3(-4f + i * 2f, 0.5f, 3f), Vector3.One, Color.Lerp(Color.FromHex(0xC98B3A), Color.FromHex(0x3A6FC9), i / 4f));

        var hud = new GameObject("ShowcaseHud");
        hud.AddComponent<Canvas>();
        hud.AddComponent<UiRect>().Stretch();
        var label = new GameObject("Label", hud.Transform);
        label.AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(900, 40));
        var text = label.AddComponent<UiText>();
        text.Text = "Stand-in showcase: " + mode;
        text.FontSize = 26;
        text.Align = TextAlign.Center;

        new GameObject("ShowcaseDirector").AddComponent(new ShowcaseDirector(mode));
    }

    private static void Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color);
    }

    /// <summary>Starts the mode's ads or dialogs once the scene has woken.</summary>
    private sealed class ShowcaseDirector(ShowcaseMode mode) : Component
    {
        protected override void Start()
        {
            var services = VendorServices.For(Runtime);
            switch (mode)
            {
                case ShowcaseMode.Consent:
                    services.Consent.ResetStoredConsent();
                    services.Consent.Behaviour.GdprApplies = true;
                    services.Consent.Start("p-Showcase00000", showTrackingPrompt: false);
                    break;
                case ShowcaseMode.Interstitial:
                    InterstitialAd.Load(TestAdUnits.Android.Interstitial, new AdRequest(), (ad, _) => ad?.Show());
                    break;
                case ShowcaseMode.Rewarded:
                    RewardedAd.Load(TestAdUnits.Android.Rewarded, new AdRequest(), (ad, _) => ad?.Show(null));
                    break;
                case ShowcaseMode.ViewsTop:
                    Views(AdPosition.Top, AdPosition.BottomLeft);
                    break;
                case ShowcaseMode.ViewsBottom:
                    Views(AdPosition.Bottom, AdPosition.TopRight);
                    break;
                case ShowcaseMode.Tracking:
                    services.Tracking.Reset();
                    services.Tracking.RequestAuthorization(_ => { });
                    break;
            }
        }

        private static void Views(AdPosition banner, AdPosition mrec)
        {
            new BannerView(TestAdUnits.Android.Banner, AdSize.AnchoredAdaptive(320, AdOrientation.Landscape), banner).LoadAd(new AdRequest());
            new BannerView(TestAdUnits.Android.Mrec, AdSize.MediumRectangle, mrec).LoadAd(new AdRequest());
        }
    }
}
