using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Mediation.CrossPromo;

/// <summary>Builds the spotlight view for each orientation: a framed card with the title, the video and a play button.</summary>
public static class SpotlightViewTemplate
{
    /// <summary>
    /// Sort order of the view's canvas: above the menu screens, below the panels they open (settings, store) so an open
    /// panel is never covered by the ad, and below full-screen ads and the loader.
    /// </summary>
    public const int SortOrder = Game.SceneSetup.GameUi.PanelLayer - 10;

    private static readonly Color Frame = Color.FromHex(0x1B2433);
    private static readonly Color Border = Color.FromHex(0xF2B632);
    private static readonly Color Button = Color.FromHex(0x2FA84F);

    /// <summary>Registers "SpotlightAd (Landscape)" and "SpotlightAd (Portrait)".</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Resources.RegisterTemplate(PX_TambleAds.ViewTemplatePrefix + "Landscape)", p => Build(p, landscape: true));
        runtime.Resources.RegisterTemplate(PX_TambleAds.ViewTemplatePrefix + "Portrait)", p => Build(p, landscape: false));
    }

    private static GameObject Build(Transform? parent, bool landscape)
    {
        var root = new GameObject(landscape ? "SpotlightAd (Landscape)" : "SpotlightAd (Portrait)", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.ReferenceResolution = landscape ? new Vector2(1280, 720) : new Vector2(720, 1280);

        // Landscape: a card on the right edge; portrait: a card above the bottom edge.
        var cardSize = new Vector2(360, 290);
        var anchor = landscape ? new Vector2(1f, 0.5f) : new Vector2(0.5f, 0f);
        var position = landscape ? new Vector2(-200, 0) : new Vector2(0, 190);
        var border = Rect(root, "Border", anchor, position, cardSize + new Vector2(8, 8));
        border.GameObject.AddComponent<UiImage>().Color = Border;
        var card = Rect(border.GameObject, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        card.GameObject.AddComponent<UiImage>().Color = Frame;

        var title = Rect(card.GameObject, "GameTitle", new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(340, 36))
            .GameObject.AddComponent<UiText>();
        title.FontSize = 24;
        title.Align = TextAlign.Center;
        title.Color = Color.White;

        var surface = Rect(card.GameObject, "Video", new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(320, 180))
            .GameObject.AddComponent<UiImage>();
        surface.Color = Color.White;
        surface.PreserveAspect = true;
        surface.RaycastTarget = false;

        var glare = Rect(card.GameObject, "Glare", new Vector2(0.5f, 0.5f), new Vector2(-110, 70), new Vector2(90, 14)).GameObject;
        var glareImage = glare.AddComponent<UiImage>();
        glareImage.Color = new Color(1, 1, 1, 0.18f);
        glareImage.RaycastTarget = false;

        var buttonRect = Rect(card.GameObject, "PlayButton", new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(180, 40));
        buttonRect.GameObject.AddComponent<UiImage>().Color = Button;
        var button = buttonRect.GameObject.AddComponent<UiButton>();
        var label = Rect(buttonRect.GameObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 40)).GameObject.AddComponent<UiText>();
        label.Text = "PLAY NOW";
        label.FontSize = 22;
        label.Align = TextAlign.Center;
        label.Color = Color.White;

        root.AddComponent<VideoPlayer>();
        root.AddComponent<PX_SpotlightAd>().Bind(title, button, glare, surface);
        return root;
    }

    private static UiRect Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        new GameObject(name, parent.Transform).AddComponent<UiRect>().SetAnchored(anchor, position, size);
}
