using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework.Gameplay;
using Game.SceneSetup;
using Game.World.Town;

namespace Game.World.Guidance;

/// <summary>Builds the guidance's HUD pieces (the marker on the target, the prompt at the crosshair) and the guidance itself.</summary>
public static class GuidanceHud
{
    /// <summary>Colour of the marker on the next target.</summary>
    public static readonly Color MarkerColor = Color.FromHex(0x29B6F6);

    /// <summary>Size of the marker in reference pixels: at least 16 screen pixels tall at any window height from 400 up.</summary>
    public static readonly Vector2 MarkerSize = new(30f, 40f);

    /// <summary>
    /// Creates the "Guidance" object for <paramref name="level"/>'s day in the town laid out as <paramref name="layout"/>:
    /// its arrow on <paramref name="navigation"/>, its steps in the strip of <paramref name="objectiveText"/>.
    /// </summary>
    public static Guidance Build(JobWorldLinks level, WaypointOverlay? navigation, UiText? objectiveText, TownLayout layout,
        GameObject? useHint = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var go = new GameObject("Guidance");
        go.SetActive(false);
        var guidance = go.AddComponent<Guidance>();
        guidance.Level = level;
        guidance.Navigation = navigation;
        guidance.Layout = layout;
        var strip = objectiveText?.Transform.Parent;
        guidance.StepText = strip?.Find("StepText")?.GameObject.GetComponent<UiText>();
        if (navigation?.Marker is { } compass) CompassDisc(compass.Transform);
        var hud = objectiveText?.GetComponentInParent<Canvas>();
        if (hud is not null)
        {
            // On a canvas of its own under every HUD canvas: the marker is the first thing over the world, so a target
            // behind the health bar or the controls card passes under them.
            var under = GameUi.Canvas("GuidanceMarkerCanvas", GameUi.SceneLayer - 1);
            var marker = GameUi.Rect(under.Transform, Guidance.MarkerName, Vector2.Zero, Vector2.Zero, MarkerSize);
            var image = marker.AddComponent<UiImage>();
            image.Picture = MarkerPicture();
            image.RaycastTarget = false;
            marker.SetActive(false);
            guidance.Marker = marker.GetComponent<UiRect>();

            // Just under the crosshair, above the "use" hint, on a dark box so it reads over sky and walls alike.
            var (box, text) = PromptBox(hud.Transform);
            box.SetActive(false);
            guidance.PromptBox = box;
            guidance.PromptText = text;
            guidance.UseHint = useHint;
            guidance.UseHintText = useHint?.GetComponentInChildren<UiText>(includeInactive: true);
        }
        go.SetActive(true);
        return guidance;
    }

    private static (GameObject, UiText) PromptBox(Transform parent)
    {
        var size = new Vector2(360f, 34f);
        var box = GameUi.Panel(parent, Guidance.PromptName, GameUi.Centre, new Vector2(0f, -40f), size, Color.FromHex(0x0E1620, 0.85f));
        var label = GameUi.Label(box.Transform, "Text", "", GameUi.Centre, Vector2.Zero, size - new Vector2(16f, 4f), GameUi.SmallSize + 2f,
            color: GameUi.Text);
        return (box, label);
    }

    // A dark disc under the compass arrow, so the arrow reads over a yellow wall as well as the sky.
    private static void CompassDisc(Transform compass)
    {
        var disc = GameUi.Rect(compass, "Compass Disc", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(58f, 58f));
        disc.Transform.SetSiblingIndex(0);
        var image = disc.AddComponent<UiImage>();
        image.Picture = _disc ??= Disc();
        image.RaycastTarget = false;
    }

    private static Picture Disc()
    {
        const int size = 64;
        var picture = new Picture("CompassDisc", size, size);
        var shade = WaypointOverlay.DistanceBacking;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                if (dx * dx + dy * dy <= 1f) picture.SetPixel(x, y, shade);
            }
        }
        picture.Touch();
        return picture;
    }

    private static Picture? _disc;

    private static Picture? _marker;

    // A pin pointing down: the waypoint arrow turned over, in its own colour.
    private static Picture MarkerPicture()
    {
        if (_marker is not null) return _marker;
        var arrow = WaypointOverlay.ArrowPicture(MarkerColor);
        var pin = new Picture("GuidanceMarker", arrow.Width, arrow.Height);
        for (var y = 0; y < arrow.Height; y++)
            for (var x = 0; x < arrow.Width; x++)
                pin.SetPixel(x, arrow.Height - 1 - y, arrow.GetPixel(x, y));
        pin.Touch();
        return _marker = pin;
    }
}
