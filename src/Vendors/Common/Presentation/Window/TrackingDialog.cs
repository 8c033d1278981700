/*
 * Puts the tracking question in a small alert and reports the answer to the prompt's session.
 * Create makes the canvas and Build fills it with a veil, a panel and two stacked answers
 * separated by thin lines. Each answer only calls the session; Update then notices IsAnswered and
 * destroys the dialog's object, veil included.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Vendors.Common.Presentation.Window;

/// <summary>The system's tracking prompt in the window: a small alert with the question and its two answers.</summary>
public sealed class TrackingDialog : Component
{
    /// <summary>The prompt answered through this dialog.</summary>
    public TrackingPromptSession Prompt { get; private set; } = null!;

    /// <summary>"Allow".</summary>
    public UiButton AllowButton { get; private set; } = null!;

    /// <summary>"Ask App Not to Track".</summary>
    public UiButton AskNotToTrackButton { get; private set; } = null!;

    /// <summary>The alert's panel.</summary>
    public UiRect Panel { get; private set; } = null!;

    internal static TrackingDialog Create(Runtime runtime, Transform parent, TrackingPromptSession prompt, int sortOrder)
    {
        var root = OverlayKit.Canvas(runtime, parent, "TrackingPrompt", sortOrder);
        var dialog = root.AddComponent<TrackingDialog>();
        dialog.Build(prompt);
        return dialog;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The session ignores a second answer, so a further click before the object is gone
        // changes nothing.
        if (Prompt.IsAnswered) Destroy(GameObject);
    }

    private void Build(TrackingPromptSession prompt)
    {
        Prompt = prompt;
        var t = Transform;
        // Lighter than the palette's veil, yet it still catches the pointer and blocks clicks on
        // whatever is behind the alert.
        OverlayKit.Paint(OverlayKit.Fill(t, "Veil"), new Color(0f, 0f, 0f, 0.45f));
        var panel = OverlayKit.Rect(t, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 330));
        Panel = panel.GetComponent<UiRect>()!;
        OverlayKit.Paint(panel, OverlayPalette.SystemFill);
        OverlayKit.Border(panel, OverlayPalette.Divider, 1f);
        var top = new Vector2(0.5f, 1f);
        OverlayKit.Text(OverlayKit.Rect(panel.Transform, "Title", top, new Vector2(0, -45), new Vector2(500, 50)), "Allow tracking?", 30, OverlayPalette.DarkText);
        var body = OverlayKit.Text(OverlayKit.Rect(panel.Transform, "Message", top, new Vector2(0, -135), new Vector2(500, 110)), prompt.Message, 22,
            Color.FromHex(0x2A2E35));
        body.VerticalAlign = TextVerticalAlign.Top;
        var bottom = new Vector2(0.5f, 0f);
        OverlayKit.Paint(OverlayKit.Rect(panel.Transform, "Divider", bottom, new Vector2(0, 126), new Vector2(560, 2)), OverlayPalette.Divider, catchesPointer: false);
        // A width of 556 in a 560 panel leaves 2 pixels free on either side, so the fill does not
        // cover the panel's edge.
        AskNotToTrackButton = OverlayKit.Button(panel.Transform, "AskNotToTrackButton", "Ask App Not to Track", bottom, new Vector2(0, 94), new Vector2(556, 60),
            OverlayPalette.SystemFill, OverlayPalette.SystemBlue, 26, () => prompt.Answer(TrackingChoice.AskNotToTrack));
        OverlayKit.Paint(OverlayKit.Rect(panel.Transform, "Divider2", bottom, new Vector2(0, 63), new Vector2(560, 2)), OverlayPalette.Divider, catchesPointer: false);
        AllowButton = OverlayKit.Button(panel.Transform, "AllowButton", "Allow", bottom, new Vector2(0, 32), new Vector2(556, 60),
            OverlayPalette.SystemFill, OverlayPalette.SystemBlue, 26, () => prompt.Answer(TrackingChoice.Allow));
        // The declining button goes first, as in the consent form, so Esc asks not to track;
        // swapping the arguments would turn Esc into permission.
        GameObject.AddComponent<UiDialogKeys>().Bind(AskNotToTrackButton, AllowButton);
    }
}
