/*
 * Checks how the shared notification toast is created, styled, placed, timed and kept between
 * scenes. The cases call NotificationSystem.ShowToast and then read the resulting state from
 * Orl_NotificationToast.Instance, which is filled by the first successful call, so they look at it
 * only after showing something. xUnit builds a new class instance for each case, so each one works
 * on its own MenuRig, which is disposed afterwards.
 */
using System.Numerics;
using Engine;
using Game.Menus.Toasts;

namespace Game.Tests.Menus;

public sealed class ToastTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_first_toast_is_made_from_the_template_and_later_ones_reuse_it()
    {
        NotificationSystem.ShowToast("Hello", NotificationType.Info, NotificationPosition.Top);
        var first = Orl_NotificationToast.Instance;
        NotificationSystem.ShowToast("Again", NotificationType.Info, NotificationPosition.Top);

        // Two null references would also count as the same, so the first toast is checked for
        // existence before the identity check.
        Assert.NotNull(first);
        Assert.Same(first, Orl_NotificationToast.Instance);
        Assert.Equal("Again", first.Text!.Text);
        // A single load line proves that the second call did not build another toast from the
        // template.
        Assert.Single(_rig.Game.Lines(LogLevel.Info), l => l == "Orlframe: Notification Toast Loaded");
    }

    [Fact]
    public void A_word_wider_than_the_strip_gets_a_font_that_fits_and_the_next_toast_has_the_usual_size_again()
    {
        NotificationSystem.ShowToast("Thank you for your rating.", NotificationType.Info, NotificationPosition.Bottom);
        var text = Orl_NotificationToast.Instance!.Text!;
        // The usual size is read while a text that fits is showing; it is the baseline for both
        // font comparisons below.
        var usual = text.FontSize;
        var width = text.GetComponent<Engine.UI.UiRect>()!.SizeDelta.X;
        // The address has no spaces, so it cannot be broken between words and only a smaller font
        // makes it fit.
        var address = "https://play.google.com/store/apps/details?id=com.tamblegames.electrician";

        NotificationSystem.ShowToast("The address is copied:\n" + address, NotificationType.Warning, NotificationPosition.Bottom);

        Assert.True(text.FontSize < usual);
        // The upper bound allows 0.01 for float rounding. The lower bound of 90% of the width
        // catches a font that was shrunk further than needed.
        Assert.InRange(_rig.Runtime.Ui.TextMeasurer.Measure(address, text.FontSize), width * 0.9f, width + 0.01f);
        NotificationSystem.ShowToast("Thank you.", NotificationType.Info, NotificationPosition.Bottom);
        Assert.Equal(usual, text.FontSize);
    }

    [Theory]
    [InlineData(NotificationPosition.Top, 1f, -150f)]
    [InlineData(NotificationPosition.Bottom, 0f, 100f)]
    public void A_toast_sits_at_the_top_or_bottom_centre_by_its_margins(NotificationPosition position, float anchorY, float height)
    {
        NotificationSystem.ShowToast("Placed", NotificationType.Info, position);
        var rect = Orl_NotificationToast.Instance!.Rect!;

        // Equal minimum and maximum anchors pin the toast to one point, so the anchored position
        // is a plain offset from it: 150 below the top edge or 100 above the bottom edge.
        Assert.Equal(new Vector2(0.5f, anchorY), rect.AnchorMin);
        Assert.Equal(new Vector2(0.5f, anchorY), rect.AnchorMax);
        Assert.Equal(new Vector2(0f, height), rect.AnchoredPosition);
    }

    [Fact]
    public void The_background_takes_the_colour_of_the_kind()
    {
        NotificationSystem.ShowToast("x", NotificationType.Error, NotificationPosition.Top);
        var toast = Orl_NotificationToast.Instance!;
        Assert.Equal(toast.errorColor, toast.Background!.Color);
        toast.ShowToast("x", NotificationType.Warning, NotificationPosition.Top);
        Assert.Equal(toast.warningColor, toast.Background.Color);
        toast.ShowToast("x", NotificationType.Info, NotificationPosition.Top);
        Assert.Equal(toast.infoColor, toast.Background.Color);
    }

    [Fact]
    public void A_second_toast_replaces_the_first_and_stays_its_full_time_on_real_time()
    {
        _rig.Runtime.Clock.TimeScale = 0.01f; // a paused game still hides toasts on time
        NotificationSystem.ShowToast("First", NotificationType.Info, NotificationPosition.Bottom);
        var toast = Orl_NotificationToast.Instance!;
        _rig.Seconds(1.5);
        NotificationSystem.ShowToast("Second", NotificationType.Warning, NotificationPosition.Top);

        _rig.Seconds(1.5); // 3 s after the first: the first one's timer would have fired
        Assert.True(toast.IsHidePending);
        Assert.Equal("Shown", toast.Animator!.CurrentStateName);
        Assert.Equal("Second", toast.Text!.Text);

        // The second toast is now 1.5 + 0.6 = 2.1 s old, so its hiding must begin between 1.5 and
        // 2.1 s. At a time scale of 0.01 only about 0.02 s of game time has passed for it, so a
        // timer on game time would still be pending.
        _rig.Seconds(0.6);
        Assert.False(toast.IsHidePending);
        Assert.Equal("Hiding", toast.Animator.CurrentStateName);
    }

    [Fact]
    public void The_toast_survives_a_scene_change()
    {
        _rig.Runtime.Scenes.Register("A", _ => { });
        _rig.Runtime.Scenes.Register("B", _ => { });
        _rig.Runtime.Scenes.LoadImmediately("A");
        NotificationSystem.ShowToast("Kept", NotificationType.Info, NotificationPosition.Top);
        var toast = Orl_NotificationToast.Instance;

        _rig.Runtime.Scenes.LoadImmediately("B");
        _rig.Frames(1);

        Assert.True(toast.IsAlive());
        NotificationSystem.ShowToast("Still", NotificationType.Info, NotificationPosition.Top);
        Assert.Same(toast, Orl_NotificationToast.Instance);
    }

    [Fact]
    public void A_missing_template_logs_the_path_and_shows_nothing()
    {
        // The template has to go before the first toast, because later calls reuse the existing
        // instance.
        _rig.Runtime.Resources.Unregister(NotificationSystem.TemplatePath);

        NotificationSystem.ShowToast("Lost", NotificationType.Info, NotificationPosition.Top);

        Assert.Null(Orl_NotificationToast.Instance);
        Assert.Contains("Orlframe: Notification toast template not found at Resources/Prefabs/NotificationToast", _rig.Game.Lines(LogLevel.Error));
    }
}
