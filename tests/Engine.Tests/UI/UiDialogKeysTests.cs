/*
 * Checks which panel with UiDialogKeys answers Escape, Enter or Submit when several are shown,
 * what a modal panel does with a key it has no button for, and that a disabled button is not
 * pressed. Buttons add their names to a shared list when clicked, and keys go through the
 * runtime's input state, so the list tells who answered.
 */
using System.Numerics;
using Engine.Input;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiDialogKeysTests : IDisposable
{
    private readonly TestRuntime _t = new();
    private readonly List<string> _clicks = [];

    public void Dispose() => _t.Dispose();

    private UiButton Button(Component parent, string name)
    {
        var b = UiKit.Button(parent, name, Vector2.Zero, new(100, 40));
        b.OnClick.Add(() => _clicks.Add(name));
        return b;
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so a second call with the same key
    /// is a new press.
    /// </summary>
    private void Press(Key key)
    {
        _t.Runtime.Input.SetKey(key, true);
        _t.Frames(1);
        _t.Runtime.Input.SetKey(key, false);
        _t.Frames(1);
    }

    [Theory]
    [InlineData(Key.Escape, "TopBack")]
    [InlineData(Key.Enter, "TopOk")]
    public void The_topmost_panel_shown_answers_the_key(Key key, string expected)
    {
        var low = UiKit.Canvas("Low");
        // The first button bound answers Escape and the second Enter.
        low.GameObject.AddComponent<UiDialogKeys>().Bind(Button(low, "LowBack"), Button(low, "LowOk"));
        var high = UiKit.Canvas("High", 5);
        var panel = UiKit.Rect(high, "Panel", Vector2.Zero, new(400, 300));
        panel.GameObject.AddComponent<UiDialogKeys>().Bind(Button(panel, "TopBack"), Button(panel, "TopOk"));

        Press(key);
        Assert.Equal([expected], _clicks);

        // Once the top panel is hidden (or faded out) the one below answers.
        panel.GameObject.SetActive(false);
        Press(key);
        Assert.Equal(expected.Replace("Top", "Low", StringComparison.Ordinal), _clicks[^1]);
    }

    [Fact]
    public void A_hud_piece_lets_a_key_it_has_no_button_for_through_and_a_modal_dialog_keeps_it()
    {
        var low = UiKit.Canvas("Low");
        low.GameObject.AddComponent<UiDialogKeys>().Bind(Button(low, "LowBack"), null);
        var hud = UiKit.Canvas("Hud", 5);
        // No button for Escape here, so the Modal flag alone decides whether the lower canvas gets
        // that key.
        var keys = hud.GameObject.AddComponent<UiDialogKeys>().Bind(null, Button(hud, "Accept"));
        keys.Modal = false;

        Press(Key.Escape);
        Assert.Equal(["LowBack"], _clicks);
        Assert.False(_t.Runtime.Ui.DialogKeyTaken);

        keys.Modal = true;
        // Set directly instead of through Press, whose release frame would pass before the flag is
        // read.
        _t.Runtime.Input.SetKey(Key.Escape, true);
        _t.Frames(1);
        Assert.True(_t.Runtime.Ui.DialogKeyTaken);
        Assert.Equal(["LowBack"], _clicks);
    }

    [Fact]
    public void A_disabled_confirm_button_is_not_pressed()
    {
        var canvas = UiKit.Canvas();
        var send = Button(canvas, "Send");
        send.Interactable = false;
        canvas.GameObject.AddComponent<UiDialogKeys>().Bind(null, send);

        Press(Key.Enter);
        Assert.Empty(_clicks);
        send.Interactable = true;
        // The confirm button also answers the named Submit control, not only the Enter key.
        _t.Runtime.Controls.Tap("Submit");
        _t.Frames(1);
        Assert.Equal(["Send"], _clicks);
    }
}
