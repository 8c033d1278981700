using System.Numerics;
using Engine;
using Engine.UI;
using Game.Config;
using Game.SceneSetup;

namespace Game.Mediation.Tracking;

/// <summary>
/// The game's own explanation shown before the system's tracking prompt, one template per orientation
/// ("PrePopup (Landscape)", "PrePopup (Portrait)"). Built inactive; its only button leads on to the system prompt.
/// </summary>
public static class PrePopupTemplate
{
    /// <summary>Heading of the pre-popup.</summary>
    public const string Heading = "Before you play";

    /// <summary>Body text of the pre-popup.</summary>
    public const string Body = "Next, your device will ask whether this game may use your activity to show you more relevant ads. "
        + "Your answer does not change how the game plays, and you can change it at any time in your device settings.";

    /// <summary>Label of the button that leads on to the system prompt.</summary>
    public const string ContinueLabel = "Continue";

    /// <summary>Path of the template for <paramref name="orientation"/>.</summary>
    public static string PathOf(Orientation orientation) => "PrePopup (" + orientation + ")";

    /// <summary>Registers both templates with <paramref name="runtime"/>'s resources.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Resources.RegisterTemplate(PathOf(Orientation.Landscape), parent => Build(parent, Orientation.Landscape));
        runtime.Resources.RegisterTemplate(PathOf(Orientation.Portrait), parent => Build(parent, Orientation.Portrait));
    }

    private static GameObject Build(Transform? parent, Orientation orientation)
    {
        var root = GameUi.Canvas(PathOf(orientation), GameUi.DialogLayer + 50, parent);
        var portrait = orientation == Orientation.Portrait;
        if (portrait) root.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(720, 1280);
        GameUi.Veil(root.Transform, 0.75f);

        var size = portrait ? new Vector2(600, 760) : new Vector2(760, 400);
        var panel = GameUi.CentredPanel(root.Transform, "Panel", size);
        var top = new Vector2(0.5f, 1f);
        GameUi.Label(panel.Transform, "Heading", Heading, top, new Vector2(0, -60), new Vector2(size.X - 60, 60), GameUi.HeadingSize, color: GameUi.Accent);
        var bodyHeight = portrait ? 420f : 200f;
        var body = GameUi.Label(panel.Transform, "Body", Body, top, new Vector2(0, -115 - bodyHeight / 2f), new Vector2(size.X - 80, bodyHeight), GameUi.BodySize);
        body.VerticalAlign = TextVerticalAlign.Top;
        GameUi.Button(panel.Transform, "ContinueButton", ContinueLabel, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(280, 70));

        root.SetActive(false);
        return root;
    }
}
