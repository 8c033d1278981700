/*
 * Asks for consent in a modal panel and hands the choice to the form's session. Create builds the
 * canvas and Build lays out the veil, the texts and two buttons that call Answer on the session.
 * The buttons do not close the dialog themselves: Update sees that the session is answered and
 * destroys the whole object, after which UiPresenter drops it from its list.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Vendors.Common.Presentation.Window;

/// <summary>The consent platform's form in the window: a modal dialog with the platform's text and two answers.</summary>
public sealed class ConsentDialog : Component
{
    /// <summary>The form answered through this dialog.</summary>
    public ConsentFormSession Form { get; private set; } = null!;

    /// <summary>"Accept all".</summary>
    public UiButton AcceptButton { get; private set; } = null!;

    /// <summary>"Reject all".</summary>
    public UiButton RejectButton { get; private set; } = null!;

    /// <summary>The dialog's panel.</summary>
    public UiRect Panel { get; private set; } = null!;

    internal static ConsentDialog Create(Runtime runtime, Transform parent, ConsentFormSession form, int sortOrder)
    {
        var root = OverlayKit.Canvas(runtime, parent, "ConsentForm", sortOrder);
        var dialog = root.AddComponent<ConsentDialog>();
        dialog.Build(form);
        return dialog;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // Polling the session closes the dialog however the answer arrived, by button, by key or
        // by other code calling Answer. Form must be set by then, which Create ensures by running
        // Build straight away.
        if (Form.IsAnswered) Destroy(GameObject);
    }

    private void Build(ConsentFormSession form)
    {
        Form = form;
        var t = Transform;
        // The veil keeps the default of catching the pointer, so clicks beside the panel do not
        // reach what lies beneath.
        OverlayKit.Paint(OverlayKit.Fill(t, "Veil"), OverlayPalette.Veil);
        var panel = OverlayKit.Rect(t, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 400));
        Panel = panel.GetComponent<UiRect>()!;
        OverlayKit.Paint(panel, OverlayPalette.DialogFill);
        OverlayKit.Border(panel, OverlayPalette.DialogBorder, 3f);
        var top = new Vector2(0.5f, 1f);
        OverlayKit.Text(OverlayKit.Rect(panel.Transform, "Title", top, new Vector2(0, -60), new Vector2(720, 60)), form.Title, 40, OverlayPalette.DarkText);
        var body = OverlayKit.Text(OverlayKit.Rect(panel.Transform, "Message", top, new Vector2(0, -170), new Vector2(700, 120)), form.Message, 26,
            Color.FromHex(0x3A4350));
        body.VerticalAlign = TextVerticalAlign.Top;
        var bottom = new Vector2(0.5f, 0f);
        // Centres at -180 and 180 with a width of 300 leave a gap of 60 between the two buttons.
        RejectButton = OverlayKit.Button(panel.Transform, "RejectButton", "Reject all", bottom, new Vector2(-180, 70), new Vector2(300, 72),
            OverlayPalette.SecondaryButton, OverlayPalette.DarkText, 28, () => form.Answer(ConsentChoice.Reject));
        AcceptButton = OverlayKit.Button(panel.Transform, "AcceptButton", "Accept all", bottom, new Vector2(180, 70), new Vector2(300, 72),
            OverlayPalette.PrimaryButton, OverlayPalette.LightText, 28, () => form.Answer(ConsentChoice.Accept));
        // Enter takes the highlighted choice; Esc declines, as closing a question does.
        GameObject.AddComponent<UiDialogKeys>().Bind(RejectButton, AcceptButton);
    }
}
