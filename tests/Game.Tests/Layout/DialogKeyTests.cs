/*
 * Opens each screen through Screens.Show, presses a key and counts the clicks that reach the
 * button expected to answer it. A separate test follows Esc through the pause screen, where one
 * press arrives as two named controls.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;

namespace Game.Tests.Layout;

/// <summary>Esc goes back or closes and Enter confirms on every menu and dialog: the key presses the screen's own button.</summary>
public sealed class DialogKeyTests
{
    /// <summary>
    /// A screen may give both keys to one button: on the exit dialog Enter and Esc both press
    /// StayButton, so neither key leaves the game.
    /// </summary>
    [Theory]
    [InlineData("main menu", Key.Escape, "ExitButton")]
    [InlineData("main menu", Key.Enter, "LevelsButton")]
    [InlineData("exit dialog", Key.Escape, "StayButton")]
    [InlineData("exit dialog", Key.Enter, "StayButton")]
    [InlineData("level selection", Key.Escape, "BackButton")]
    [InlineData("level selection", Key.Enter, "NextButton")]
    [InlineData("player selection", Key.Escape, "BackButton")]
    [InlineData("player selection", Key.Enter, "PlayLevel")]
    [InlineData("store", Key.Escape, "CloseButton")]
    [InlineData("settings", Key.Escape, "DiscardButton")]
    [InlineData("settings", Key.Enter, "SaveButton")]
    [InlineData("settings over pause", Key.Escape, "DiscardButton")]
    [InlineData("level brief", Key.Enter, "StartButton")]
    [InlineData("pause", Key.Escape, "ResumeButton")]
    [InlineData("pause", Key.Enter, "ResumeButton")]
    [InlineData("level complete", Key.Enter, "ContinueButton")]
    [InlineData("level complete", Key.Escape, "MenuButton")]
    [InlineData("level failed", Key.Enter, "RetryButton")]
    [InlineData("level failed", Key.Escape, "MenuButton")]
    [InlineData("tutorial card", Key.Enter, "NextButton")]
    [InlineData("last tutorial card", Key.Enter, "NextButton")]
    [InlineData("task brief", Key.Enter, "AcceptButton")]
    [InlineData("task complete", Key.Enter, "OkButton")]
    [InlineData("phone", Key.Escape, "CloseButton")]
    [InlineData("consent", Key.Enter, "AcceptButton")]
    [InlineData("consent", Key.Escape, "RejectButton")]
    [InlineData("rating", Key.Enter, "SubmitRating")]
    [InlineData("rating", Key.Escape, "CloseRate")]
    [InlineData("feedback", Key.Escape, "CloseFeedback")]
    [InlineData("alert", Key.Enter, "Ok")]
    [InlineData("alert", Key.Escape, "Ok")]
    public void The_key_presses_the_screens_own_button(string screen, Key key, string button)
    {
        using var rig = new ScreenRig(1280, 720);
        Screens.Show(rig, screen);
        // Looked up before the key is pressed, since the press may close the screen and the search
        // only accepts active buttons.
        var target = Shown(rig.Runtime, button);
        var clicks = 0;
        // Added beside the button's own handlers, so the count shows that the key went through the
        // button. Exactly 1 rules out both an ignored key and one handled twice.
        target.OnClick.Add(() => clicks++);

        rig.Press(key);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Esc_with_no_panel_open_pauses_and_esc_on_the_pause_screen_resumes_without_pausing_again()
    {
        using var rig = new ScreenRig(1280, 720);
        Screens.Show(rig, "walking");
        var pause = GameManager.Instance.GC!.Interface.PauseScreen!;
        // The keyboard sends both of Esc's named controls, as the window's mapping does.
        rig.Runtime.Controls.Tap("Pause");
        rig.Runtime.Controls.Tap("Cancel");
        rig.Frames(2);
        Assert.True(pause.ActiveSelf);

        // The same pair again, now with the pause screen open. If each control acted separately,
        // one could close the screen and the other pause the game again, so both the panel and the
        // game state are checked.
        rig.Runtime.Controls.Tap("Pause");
        rig.Runtime.Controls.Tap("Cancel");
        rig.Frames(2);
        Assert.False(pause.ActiveSelf);
        Assert.NotEqual(GameState.GamePaused, GameManager.Instance.CurrentGameState);
    }

    /// <summary>
    /// Finds a button by name among those active in the hierarchy. Several screens share names such
    /// as CloseButton, so hidden ones are skipped and the last match found is taken; with no match
    /// it throws, naming the button.
    /// </summary>
    private static UiButton Shown(Runtime runtime, string name)
    {
        var buttons = new List<UiButton>();
        runtime.FindObjectsOfType(buttons);
        return buttons.LastOrDefault(b => b.GameObject.ActiveInHierarchy && b.GameObject.Name == name)
            ?? throw new InvalidOperationException($"No button '{name}' on screen.");
    }
}
