using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework.Gameplay;
using Game.SceneSetup;

namespace Game.World.Hud;

/// <summary>Builds the job HUD: crosshair, health bar, coin counter, the phone button with its bubble, and the ad-loading panel.</summary>
internal static class HudBuilder
{
    private static readonly Color Shade = Color.FromHex(0x0E1620, 0.8f);

    /// <summary>The HUD's canvas object, its crosshair and the ad-loading panel; the phone button works <paramref name="jobHud"/>'s phone.</summary>
    public static (GameObject Canvas, UiImage Crosshair, GameObject AdLoader) Build(IJobHud? jobHud = null)
    {
        var canvas = GameUi.Canvas("JobHUD", GameUi.SceneLayer);
        canvas.SetActive(false);
        var t = canvas.Transform;
        var hud = canvas.AddComponent<CustomUI>();

        var crosshair = GameUi.Picture(t, "Crossair", HudIcons.Crosshair, GameUi.Centre, Vector2.Zero, new Vector2(26f, 26f));

        // Lives: a heart and a bar in three parts, under the objective strip.
        var health = GameUi.Panel(t, "HealthBar", new Vector2(0f, 1f), new Vector2(190f, -158f), new Vector2(340f, 40f), Shade);
        GameUi.Picture(health.Transform, "Heart", HudIcons.Heart, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(30f, 30f));
        var track = HudRect(health.Transform, "Track", new Vector2(0f, 0.5f), new Vector2(185f, 0f), new Vector2(270f, 20f));
        track.AddComponent<UiImage>().Color = Color.FromHex(0x2A1416);
        var fillRect = HudRect(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fillRect.GetComponent<UiRect>()!.Stretch(2f);
        var fill = fillRect.AddComponent<UiImage>();
        fill.Color = Color.FromHex(0xE5484D);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        for (var i = 1; i <= 2; i++)
            HudRect(track.Transform, "Divider", new Vector2(i / 3f, 0.5f), Vector2.Zero, new Vector2(4f, 20f)).AddComponent<UiImage>().Color = Color.FromHex(0x0E1620);

        // Coins: icon and balance, left of the pause button.
        var coins = GameUi.Panel(t, "CoinPanel", new Vector2(1f, 1f), new Vector2(-210f, -48f), new Vector2(180f, 66f), Shade);
        GameUi.Picture(coins.Transform, "Coin", HudPictures.CoinIcon, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(42f, 42f));
        var coinText = GameUi.Label(coins.Transform, "CoinText", "0", new Vector2(0f, 0.5f), new Vector2(118f, 0f), new Vector2(110f, 50f), 32f,
            TextAlign.Left, GameUi.Accent);

        // Phone button above the car and use buttons, with a red bubble when messages wait.
        var phone = GameUi.Button(t, "PhoneButton", "       PHONE [P]", new Vector2(1f, 0f), new Vector2(-120f, 380f), new Vector2(190f, 72f),
            () => TogglePhone(jobHud), GameUi.ButtonStyle.Secondary, 22f);
        GameUi.Picture(phone.Transform, "Icon", HudPictures.PhoneIcon, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(26f, 44f));
        var bubble = GameUi.Picture(phone.Transform, "NotificationBubble", HudIcons.Bubble, new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(34f, 34f));
        GameUi.Label(bubble.Transform, "Mark", "!", GameUi.Centre, new Vector2(0f, 1f), new Vector2(30f, 30f), 24f);
        bubble.GameObject.SetActive(false);

        var loader = GameUi.Panel(t, "AdLoader", GameUi.Centre, Vector2.Zero, new Vector2(420f, 120f));
        GameUi.Label(loader.Transform, "Text", "Loading Ad...", GameUi.Centre, Vector2.Zero, new Vector2(380f, 60f), GameUi.HeadingSize);
        loader.SetActive(false);

        // Bottom right, under the car button: the bottom edge's middle is left free for a banner.
        var lookHint = GameUi.Label(t, "LookHint", "Click to look around\nTab frees the mouse", new Vector2(1f, 0f), new Vector2(-180f, 150f),
            new Vector2(300f, 54f), GameUi.SmallSize, TextAlign.Right, GameUi.TextDim);
        lookHint.Backing = HudKit.TextBacking;

        Comforts.ControlsHintBuilder.Build(t);

        hud.healthBarFillImage = fill;
        hud.coinPanelObj = coins;
        hud.coinText = coinText;
        hud.notificationBubbleObj = bubble.GameObject;
        canvas.SetActive(true);
        return (canvas, crosshair, loader);
    }

    private static void TogglePhone(IJobHud? jobHud) =>
        jobHud?.SetMobileMsgObjPanel(!(jobHud.Panel(JobHudPanel.Phone)?.ActiveSelf ?? false));

    private static GameObject HudRect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        GameUi.Rect(parent, name, anchor, position, size);
}
