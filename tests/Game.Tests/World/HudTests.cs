/*
 * Drives the heads-up display through a bare canvas holding only the pieces CustomUI needs, and
 * reads back fill, text and scale as simulated time passes. The constructor sets the save data and
 * wires the fields before any frame runs, so the display starts with everything in place. Tests
 * then change health, coins or the bubble and step the rig by seconds to see end values, or by
 * single frames to catch peaks.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework;
using Game.World.Hud;

namespace Game.Tests.World;

public sealed class HudTests : IDisposable
{
    private readonly WorldRig _rig = new();
    private readonly CustomUI _hud;
    private readonly UiImage _fill;
    private readonly GameObject _coinPanel;
    private readonly UiText _coinText;
    private readonly GameObject _bubble;

    public HudTests()
    {
        // The counter reads its number from here; the 120 is what the start-up test expects to
        // see.
        SaveData.Instance = new SaveData { Coins = 120 };
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        _fill = new GameObject("fill", canvas.Transform).AddComponent<UiImage>();
        _coinPanel = new GameObject("coins", canvas.Transform);
        _coinText = new GameObject("coin text", _coinPanel.Transform).AddComponent<UiText>();
        _bubble = new GameObject("bubble", canvas.Transform);
        _bubble.SetActive(false);
        _hud = canvas.GameObject.AddComponent<CustomUI>();
        _hud.healthBarFillImage = _fill;
        _hud.coinPanelObj = _coinPanel;
        _hud.coinText = _coinText;
        _hud.notificationBubbleObj = _bubble;
    }

    public void Dispose() => _rig.Dispose();

    private float CoinScale => _coinPanel.Transform.LocalScale.X;

    [Fact]
    public void Three_shocks_step_the_bar_down_by_thirds_and_the_lives_to_zero()
    {
        var health = new GameObject("health").AddComponent<PlayerHealthSystem>();
        // The bar is emptied first so that finding it full shows the health system filled it.
        _fill.FillAmount = 0f;
        _rig.Seconds(0.5);
        Assert.Equal(3, health.remainingLife);
        Assert.Equal(1f, _fill.FillAmount, 3);
        Assert.Same(health, PlayerHealthSystem.Instance);

        var seen = new List<(int, float)>();
        for (var i = 0; i < 3; i++)
        {
            health.GetShock();
            // Half a second outlasts the 0.3 second bar tween, so the value read is where the bar
            // came to rest and not a point on the way.
            _rig.Seconds(0.5);
            seen.Add((health.remainingLife, MathF.Round(_fill.FillAmount, 3)));
        }

        Assert.Equal(new[] { (2, 0.667f), (1, 0.333f), (0, 0f) }, seen);
    }

    [Fact]
    public void The_bar_tween_takes_three_tenths_of_a_second()
    {
        _fill.FillAmount = 1f;
        _hud.UpdateHealthBarUI(0.5f);
        _rig.Seconds(0.15);
        // Half the tween's time has passed, so a steady tween from 1 to 0.5 would stand at 0.75;
        // the wide range leaves room for easing while still proving the bar did not jump.
        Assert.InRange(_fill.FillAmount, 0.55f, 0.95f);
        _rig.Seconds(0.2);
        Assert.Equal(0.5f, _fill.FillAmount, 3);
    }

    [Fact]
    public void A_coin_change_shows_plain_digits_at_once_while_the_panel_bounces_to_1_3_and_back_within_0_6_s()
    {
        // The wait lets start-up activity settle, so the peak measured below belongs to this coin
        // change.
        _rig.Seconds(1);
        SaveData.Instance!.Coins = 12345;

        _hud.UpdateCoinText();

        Assert.Equal("12345", _coinText.Text);
        var peak = 0f;
        // At 60 frames a second 36 frames are 0.6 seconds. Sampling each frame catches the peak,
        // which a look at the end alone would miss.
        for (var i = 0; i < 36; i++)
        {
            _rig.Frames(1);
            peak = MathF.Max(peak, CoinScale);
        }
        Assert.Equal(1.3f, peak, 2);
        Assert.Equal(1f, CoinScale, 3);
    }

    [Fact]
    public void The_counter_refreshes_when_the_hud_starts_and_on_the_coins_button()
    {
        _rig.Frames(1);
        Assert.Equal("120", _coinText.Text);

        SaveData.Instance!.Coins = 7;
        _rig.Controls.Tap("Coins");
        _rig.Frames(1);

        Assert.Equal("7", _coinText.Text);
    }

    [Fact]
    public void A_second_coin_change_during_a_bounce_never_leaves_the_panel_oversized()
    {
        _rig.Frames(1);
        _hud.UpdateCoinText();
        // At 0.2 seconds the first bounce is still under way, so the panel is already off its
        // resting scale when the second one begins.
        _rig.Seconds(0.2);
        _hud.UpdateCoinText();
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            _rig.Frames(1);
            peak = MathF.Max(peak, CoinScale);
        }
        Assert.True(peak <= 1.3001f, $"peak {peak}");
        Assert.Equal(1f, CoinScale, 3);
    }

    [Fact]
    public void The_bubble_pulses_between_its_scale_and_1_3_and_showing_it_again_does_not_stack_pulses()
    {
        _hud.ShowNotificationBubble(true);
        _rig.Seconds(0.45);
        _hud.ShowNotificationBubble(true);

        var min = float.MaxValue;
        var max = 0f;
        for (var i = 0; i < 120; i++)
        {
            _rig.Frames(1);
            var s = _bubble.Transform.LocalScale.X;
            min = MathF.Min(min, s);
            max = MathF.Max(max, s);
        }
        Assert.True(_bubble.ActiveSelf);
        Assert.Equal(1f, min, 1);
        Assert.Equal(1.3f, max, 2);
        // The kill returns how many tweens it ended, so 1 shows that the second call did not add
        // another pulse.
        Assert.Equal(1, _rig.Runtime.Tweens.KillTweensOf(_bubble));

        _hud.ShowNotificationBubble(false);
        Assert.False(_bubble.ActiveSelf);
    }
}
