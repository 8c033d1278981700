using System.Globalization;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.Framework;

namespace Game.World.Hud;

/// <summary>The job HUD: the health bar, the coin counter with its bounce and the pulsing bubble on the phone button.</summary>
public sealed class CustomUI : Singleton<CustomUI>
{
    private const float TweenSeconds = 0.3f;
    private const float BounceScale = 1.3f;

    /// <summary>Image whose fill amount shows the lives left.</summary>
    public UiImage? healthBarFillImage;

    /// <summary>The notification bubble on the phone button.</summary>
    public GameObject? notificationBubbleObj;

    /// <summary>The coin counter panel.</summary>
    public GameObject? coinPanelObj;

    /// <summary>The coin counter's text.</summary>
    public UiText? coinText;

    private Tween? _fill;
    private Tween? _bounce;
    private Tween? _pulse;
    private System.Numerics.Vector3 _bubbleRestScale = System.Numerics.Vector3.One;
    private int _shownCoins = int.MinValue;
    private string _shownCoinsText = "";

    /// <summary>The scene's instance (the same as <see cref="Singleton{T}.Instance"/>).</summary>
    public static CustomUI? customUI => Instance;

    /// <inheritdoc />
    protected override void Start() => UpdateCoinText();

    /// <inheritdoc />
    protected override void Update()
    {
        if (Runtime.Controls.GetButtonDown("Coins")) UpdateCoinText();
    }

    /// <summary>Tweens the health bar's fill to <paramref name="_value"/> over 0.3 s.</summary>
    public void UpdateHealthBarUI(float _value)
    {
        if (healthBarFillImage is null) return;
        _fill?.Kill();
        _fill = healthBarFillImage.FillTo(_value, TweenSeconds);
    }

    /// <summary>Shows the saved coin balance at once and bounces the counter to 1.3 and back over 0.6 s.</summary>
    public void UpdateCoinText()
    {
        if (coinText is not null)
        {
            var coins = SaveData.Instance?.Coins ?? 0;
            if (coins != _shownCoins)
            {
                _shownCoins = coins;
                _shownCoinsText = coins.ToString(CultureInfo.InvariantCulture);
            }
            coinText.Text = _shownCoinsText;
        }
        if (coinPanelObj is null) return;
        // A new bounce replaces a running one, so two coin changes in a row never leave the panel oversized.
        _bounce?.Kill();
        var panel = coinPanelObj.Transform;
        _bounce = panel.ScaleTo(BounceScale, TweenSeconds).OnComplete(() => _bounce = panel.ScaleTo(1f, TweenSeconds));
    }

    /// <summary>Hides the bubble, or shows it pulsing between its resting scale and 1.3 (0.3 s each way, endlessly).</summary>
    public void ShowNotificationBubble(bool _show)
    {
        if (notificationBubbleObj is null) return;
        if (!_show)
        {
            notificationBubbleObj.SetActive(false);
            return;
        }
        notificationBubbleObj.SetActive(true);
        // Showing it again while it pulses restarts the pulse instead of stacking a second one on top.
        if (_pulse is { IsActive: true })
        {
            _pulse.Kill();
            notificationBubbleObj.Transform.LocalScale = _bubbleRestScale;
        }
        else
        {
            _bubbleRestScale = notificationBubbleObj.Transform.LocalScale;
        }
        _pulse = notificationBubbleObj.Transform.ScaleTo(BounceScale, TweenSeconds).SetLoops(-1, LoopType.Yoyo);
    }
}
