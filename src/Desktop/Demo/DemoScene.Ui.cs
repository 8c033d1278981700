using System.Numerics;
using Engine;
using Engine.UI;

namespace Desktop.Demo;

public static partial class DemoScene
{
    /// <summary>Centre of the show button in reference pixels from the top left of a 1280x720 canvas.</summary>
    public static readonly Vector2 ButtonCentre = new(1110f, 590f);

    /// <summary>Size of the show button in reference pixels.</summary>
    public static readonly Vector2 ButtonSize = new(260f, 56f);

    /// <summary>Centre of the status lamp in reference pixels from the top left.</summary>
    public static readonly Vector2 IndicatorCentre = new(994f, 657f);

    /// <summary>The progress bar's box in reference pixels from the top left: left, top, width, height.</summary>
    public static readonly Vector4 ProgressBox = new(980f, 630f, 260f, 10f);

    /// <summary>The trigger zone banner's box in reference pixels from the top left: left, top, width, height.</summary>
    public static readonly Vector4 BannerBox = new(420f, 24f, 440f, 60f);

    /// <summary>The show button's label.</summary>
    public const string ButtonLabel = "Start the show";

    private readonly record struct UiParts(UiButton Button, UiImage Progress, UiImage Indicator, UiText Status,
        GameObject Crosshair, GameObject Prompt, CanvasGroup ZoneBanner, UiText CursorHint);

    private static UiParts BuildUi()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        // Top left: what this room is and how to move.
        var intro = Panel(canvas, "Intro", TopLeft(20f, 20f, 380f, 118f), DemoPalette.Panel);
        Label(intro, "Title", "Engine demo room", 26f, DemoPalette.Text, new Vector2(16f, -12f), new Vector2(350f, 34f));
        Label(intro, "Keys", "W A S D walk  ·  mouse looks  ·  E uses the switch", 17f, DemoPalette.TextDim, new Vector2(16f, -50f), new Vector2(350f, 24f));
        var hint = Label(intro, "Cursor hint", DemoAim.LookingHint, 17f, DemoPalette.TextDim, new Vector2(16f, -78f), new Vector2(350f, 24f));

        // Bottom right: the show panel with its button, progress bar and status.
        var panel = Panel(canvas, "Show panel", TopLeft(960f, 510f, 300f, 190f), DemoPalette.Panel);
        Label(panel, "Show title", "Light show", 20f, DemoPalette.Text, new Vector2(20f, -12f), new Vector2(260f, 28f));
        var buttonImage = Panel(panel, "Show button", new Rect(20f, 52f, ButtonSize.X, ButtonSize.Y), DemoPalette.Button);
        var button = buttonImage.GameObject.AddComponent<UiButton>();
        button.NormalColor = new Color(0.92f, 0.92f, 0.92f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.72f, 0.72f, 0.72f);
        var label = Label(buttonImage, "Label", ButtonLabel, 22f, DemoPalette.ButtonText, Vector2.Zero, ButtonSize);
        label.Align = TextAlign.Center;
        var back = Panel(panel, "Progress", new Rect(20f, 120f, ProgressBox.Z, ProgressBox.W), DemoPalette.ProgressBack);
        var fill = Panel(back, "Fill", new Rect(0f, 0f, ProgressBox.Z, ProgressBox.W), DemoPalette.ProgressFill);
        fill.FillMethod = FillMethod.Horizontal;
        var indicator = Panel(panel, "Status lamp", new Rect(24f, 138f, 20f, 20f), DemoPalette.IndicatorIdle);
        var status = Label(panel, "Status", DemoShow.ReadyText, 18f, DemoPalette.Text, new Vector2(56f, -134f), new Vector2(224f, 28f));

        // Top centre: the banner the trigger zone fades in.
        var bannerImage = Panel(canvas, "Zone banner", TopLeft(BannerBox.X, BannerBox.Y, BannerBox.Z, BannerBox.W), DemoPalette.ZoneBanner);
        var banner = bannerImage.GameObject.AddComponent<CanvasGroup>();
        banner.BlocksRaycasts = false;
        var bannerText = Label(bannerImage, "Text", DemoZone.BannerText, 22f, DemoPalette.Text, Vector2.Zero, new Vector2(BannerBox.Z, BannerBox.W));
        bannerText.Align = TextAlign.Center;

        // Middle: the crosshair, and the prompt shown while the switch is aimed at.
        var crosshair = new GameObject("Crosshair", canvas.Transform);
        crosshair.AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 6f));
        crosshair.AddComponent<UiImage>().Color = new Color(1f, 1f, 1f, 0.9f);
        crosshair.GetComponent<UiImage>()!.RaycastTarget = false;
        var prompt = Panel(canvas, "Prompt", TopLeft(540f, 390f, 200f, 36f), DemoPalette.Panel);
        prompt.RaycastTarget = false;
        var promptText = Label(prompt, "Text", "E  start the show", 18f, DemoPalette.Text, Vector2.Zero, new Vector2(200f, 36f));
        promptText.Align = TextAlign.Center;
        prompt.GameObject.SetActive(false);

        return new UiParts(button, fill, indicator, status, crosshair, prompt.GameObject, banner, hint);
    }

    /// <summary>A box inside its parent, from the parent's top left, in reference pixels.</summary>
    private readonly record struct Rect(float Left, float Top, float Width, float Height);

    private static Rect TopLeft(float left, float top, float width, float height) => new(left, top, width, height);

    private static UiImage Panel(Component parent, string name, Rect box, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = go.AddComponent<UiRect>();
        rect.SetAnchored(new Vector2(0f, 1f), new Vector2(box.Left + box.Width * 0.5f, -box.Top - box.Height * 0.5f), new Vector2(box.Width, box.Height));
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>A text box whose top left sits at <paramref name="topLeft"/> from the parent's top left (Y up, so negative is down).</summary>
    private static UiText Label(Component parent, string name, string text, float size, Color color, Vector2 topLeft, Vector2 box)
    {
        var go = new GameObject(name, parent.Transform);
        var rect = go.AddComponent<UiRect>();
        rect.SetAnchored(new Vector2(0f, 1f), new Vector2(topLeft.X + box.X * 0.5f, topLeft.Y - box.Y * 0.5f), box);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Wrap = false;
        return label;
    }
}
