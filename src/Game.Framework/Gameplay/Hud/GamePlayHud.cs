using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Framework.Gameplay;

/// <summary>
/// Builds the gameplay HUD in the scene being built and links every piece to the controller: the objective strip,
/// the timer, the pause button, hints, the fuse warning, the injury flash, the waypoint overlay, the job panels, the
/// walking and driving controls, and, on a canvas above, the briefing, pause and outcome panels.
/// </summary>
public static class GamePlayHud
{
    /// <summary>Sort order of the job HUD canvas (above the world's own HUD at the scene layer).</summary>
    public const int HudLayer = GameUi.SceneLayer + 10;

    /// <summary>Builds the HUD for <paramref name="gc"/> and fills its HUD fields.</summary>
    public static void Build(Orl_GameController gc)
    {
        ArgumentNullException.ThrowIfNull(gc);
        var hud = GameUi.Canvas("GamePlayHUD", HudLayer);
        var t = hud.Transform;

        BuildInjuryFlash(gc, t);
        ControlPanels.Build(gc, t);
        BuildTopBar(gc, t);
        BuildHints(gc, t);
        // A compass under the timer: it stays clear of the HUD's cards and buttons wherever the target lies.
        gc.HudNavSysRef = WaypointOverlay.Create(t, GameUi.Accent);
        gc.HudNavSysRef.Compass = true;
        gc.HudNavSysRef.CompassOffset = new Vector2(0f, -130f);
        JobPanels.Build(gc, t);
        hud.AddComponent<HudControls>().Controller = gc;

        var panels = GameUi.Canvas("GamePlayPanels", GameUi.PanelLayer);
        OutcomePanels.Build(gc, panels.Transform);
    }

    private static void BuildInjuryFlash(Orl_GameController gc, Transform parent)
    {
        var flash = GameUi.Backdrop(parent, Color.White, "PlayerInjuredImg");
        flash.Picture = HudPictures.InjuryVignette;
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        gc.PlayerInjuredImg = flash;
    }

    private static void BuildTopBar(Orl_GameController gc, Transform parent)
    {
        var topLeft = new Vector2(0f, 1f);
        // The top edge's middle is left free for a banner: the strip ends left of it, the timer sits under the coins.
        // The level's objective, and under it the next step in words (filled by the guidance).
        var objective = GameUi.Panel(parent, "ObjectiveDisplay", topLeft, new Vector2(190f, -73f), new Vector2(340f, 122f),
            Color.FromHex(0x0E1620, 0.8f));
        GameUi.Label(objective.Transform, "Heading", "OBJECTIVE", new Vector2(0f, 1f), new Vector2(90f, -15f), new Vector2(160f, 22f),
            GameUi.SmallSize, TextAlign.Left, GameUi.Accent);
        gc.Interface.ObjectiveText = GameUi.Label(objective.Transform, "ObjectiveText", "", GameUi.TopCentre, new Vector2(0f, -48f),
            new Vector2(310f, 41f), 17f, TextAlign.Left);
        gc.Interface.ObjectiveText.VerticalAlign = TextVerticalAlign.Top;
        GameUi.Label(objective.Transform, "StepText", "", GameUi.BottomCentre, new Vector2(0f, 26f), new Vector2(310f, 48f), 20f,
            TextAlign.Left, GameUi.Accent).VerticalAlign = TextVerticalAlign.Top;

        var timer = GameUi.Panel(parent, "GameTimer", new Vector2(1f, 1f), new Vector2(-165f, -126f), new Vector2(210f, 66f),
            Color.FromHex(0x0E1620, 0.85f));
        GameUi.Picture(timer.Transform, "Icon", HudPictures.ClockIcon, new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(44f, 44f));
        gc.Interface.TimerText = GameUi.Label(timer.Transform, "TimerText", "00:00", GameUi.Centre, new Vector2(22f, 0f),
            new Vector2(150f, 56f), 40f);
        gc.Interface.GameTimer = timer;
        timer.SetActive(false);

        GameUi.Button(parent, "PauseButton", "II", new Vector2(1f, 1f), new Vector2(-52f, -48f), new Vector2(72f, 72f),
            gc.PauseGame, GameUi.ButtonStyle.Secondary, 34f);
    }

    private static void BuildHints(Orl_GameController gc, Transform parent)
    {
        var (hint, _) = HudKit.Hint(parent, "InteractionMsgObj", "Press E or click to use", GameUi.Centre, new Vector2(0f, -86f),
            new Vector2(420f, 48f), 22f, GameUi.Accent);
        hint.SetActive(false);
        gc.InteractionMsgObj = hint;

        // Between the timer and the crosshair, right of the controls card; three lines of text above its button.
        var fuse = GameUi.Panel(parent, "FuseBoxWarningMsgObj", GameUi.Centre, new Vector2(60f, 95f), new Vector2(660f, 160f),
            Color.FromHex(0x7A1E1B, 0.95f));
        GameUi.Picture(fuse.Transform, "Icon", HudPictures.ShockIcon, new Vector2(0f, 0.5f), new Vector2(60f, 8f), new Vector2(80f, 80f));
        gc.FuseBoxWarningText = GameUi.Label(fuse.Transform, "FuseBoxWarningText", "", GameUi.Centre, new Vector2(50f, 18f),
            new Vector2(520f, 100f), GameUi.BodySize);
        var fuseOk = GameUi.Button(fuse.Transform, "CloseButton", "OK", GameUi.BottomCentre, new Vector2(50f, 26f), new Vector2(140f, 40f),
            () => fuse.SetActive(false), GameUi.ButtonStyle.Primary, 24f);
        GameUi.Keys(fuse, fuseOk, fuseOk);
        fuse.SetActive(false);
        gc.FuseBoxWarningMsgObj = fuse;

        var car = GameUi.Button(parent, "PlrEnterExitBtn", "CAR  [F]", new Vector2(1f, 0f), new Vector2(-120f, 250f), new Vector2(190f, 72f),
            gc.SetPlayerInOutCar, GameUi.ButtonStyle.Primary, 28f);
        car.GameObject.SetActive(false);
        gc.PlrEnterExitBtn = car.GameObject;

        // Low in the middle, above the bottom banner's strip: the compass and the fuse warning keep the upper middle.
        var (back, _) = HudKit.Hint(parent, "ReachBackShopMsg", "All jobs done! Drive back to your shop.", GameUi.BottomCentre,
            new Vector2(0f, 110f), new Vector2(460f, 52f), 22f, GameUi.Accent);
        back.SetActive(false);
        gc.ReachBackShopMsg = back;
    }
}
