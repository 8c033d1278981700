using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Vendors.Common.Presentation.Window;

/// <summary>
/// A full-screen ad in the window: the network's name and the format over a backdrop that covers the game, a countdown
/// on real time, a "Learn more" button (a tap on the ad) and a close button. When the countdown ends the ad counts as
/// watched (a rewarded ad grants its reward then); closing earlier grants nothing.
/// </summary>
public sealed class FullScreenAdOverlay : Component
{
    private FullScreenAdSession _session = null!;
    private UiText _countdown = null!;
    private double _endsAt;
    private int _shownSecond = -1;

    /// <summary>The ad on screen.</summary>
    public FullScreenAdSession Session => _session;

    /// <summary>The close button.</summary>
    public UiButton CloseButton { get; private set; } = null!;

    /// <summary>The button that counts as a tap on the ad.</summary>
    public UiButton LearnMoreButton { get; private set; } = null!;

    /// <summary>The countdown text ("Ad ends in 3 s", "Reward in 7 s", then the end text).</summary>
    public UiText Countdown => _countdown;

    /// <summary>The headline naming the network.</summary>
    public UiText Headline { get; private set; } = null!;

    /// <summary>Seconds left until the ad counts as watched.</summary>
    public double SecondsLeft => Math.Max(0.0, _endsAt - Runtime.Clock.UnscaledTime);

    internal static FullScreenAdOverlay Create(Runtime runtime, Transform parent, FullScreenAdSession session, int sortOrder)
    {
        var root = OverlayKit.Canvas(runtime, parent, "FullScreenAd " + session.NetworkName + " " + session.Format, sortOrder);
        var overlay = root.AddComponent<FullScreenAdOverlay>();
        overlay.Build(session);
        return overlay;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_session.IsEnded)
        {
            Destroy(GameObject);
            return;
        }
        if (_session.IsCompleted) return;
        var left = SecondsLeft;
        if (left <= 0.0)
        {
            _session.Complete();
            _countdown.Text = _session.IsRewarded ? "Reward earned - you can close the ad" : "You can close the ad";
            return;
        }
        // The text changes once a second, so it is rebuilt only then.
        var second = (int)Math.Ceiling(left);
        if (second == _shownSecond) return;
        _shownSecond = second;
        _countdown.Text = (_session.IsRewarded ? "Reward in " : "Ad ends in ") + second.ToString(CultureInfo.InvariantCulture) + " s";
    }

    private void Build(FullScreenAdSession session)
    {
        _session = session;
        _endsAt = Runtime.Clock.UnscaledTime + Math.Max(0f, session.Seconds);
        var t = Transform;
        var accent = OverlayPalette.NetworkColor(session.NetworkName);
        OverlayKit.Paint(OverlayKit.Fill(t, "Backdrop"), OverlayPalette.AdBackdrop);

        var top = new Vector2(0f, 1f);
        var badge = OverlayKit.Rect(t, "AdBadge", top, new Vector2(70, -40), new Vector2(84, 40));
        OverlayKit.Paint(badge, OverlayPalette.Badge, catchesPointer: false);
        OverlayKit.Text(badge, "Ad", 24, OverlayPalette.DarkText);
        OverlayKit.Text(OverlayKit.Rect(t, "Format", top, new Vector2(360, -40), new Vector2(460, 40)), FormatName(session) + " - test ad", 24,
            OverlayPalette.DimText, TextAlign.Left);

        _countdown = OverlayKit.Text(OverlayKit.Rect(t, "Countdown", new Vector2(1f, 1f), new Vector2(-420, -40), new Vector2(420, 40)), "", 24,
            OverlayPalette.LightText, TextAlign.Right);
        CloseButton = OverlayKit.Button(t, "CloseButton", "Close", new Vector2(1f, 1f), new Vector2(-95, -40), new Vector2(150, 52),
            OverlayPalette.SecondaryButton, OverlayPalette.DarkText, 26, session.Close);
        // Esc closes the ad once its close button works; until then the keys stay with the ad, not the game below.
        GameObject.AddComponent<UiDialogKeys>().Bind(CloseButton, null);

        var card = OverlayKit.Rect(t, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(860, 460));
        OverlayKit.Paint(card, accent, catchesPointer: false);
        OverlayKit.Border(card, Color.Lerp(accent, Color.White, 0.4f), 4f);
        var mid = new Vector2(0.5f, 1f);
        Headline = OverlayKit.Text(OverlayKit.Rect(card.Transform, "Headline", mid, new Vector2(0, -90), new Vector2(800, 90)), session.NetworkName, 72,
            OverlayPalette.LightText);
        OverlayKit.Text(OverlayKit.Rect(card.Transform, "Subtitle", mid, new Vector2(0, -170), new Vector2(800, 50)), FormatName(session), 36,
            OverlayPalette.LightText);
        OverlayKit.Text(OverlayKit.Rect(card.Transform, "Body", mid, new Vector2(0, -250), new Vector2(780, 70)),
            session.IsRewarded ? "Watch to the end to earn your reward." : "A test ad from the stand-in ad network.", 26, OverlayPalette.DimText);
        LearnMoreButton = OverlayKit.Button(card.Transform, "LearnMoreButton", "Learn more", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(300, 70),
            OverlayPalette.Badge, OverlayPalette.DarkText, 30, session.Click);
        Update();
    }

    private static string FormatName(FullScreenAdSession session) => session.Format switch
    {
        AdFormat.AppOpen => "App open ad",
        AdFormat.Rewarded => "Rewarded ad",
        AdFormat.Interstitial => "Interstitial ad",
        var f => f.ToString(),
    };
}
