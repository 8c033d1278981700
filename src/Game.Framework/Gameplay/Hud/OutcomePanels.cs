/*
 * Builds the full-screen briefing, pause and outcome screens, plus the smaller reason and rewards
 * panels, and stores them in the controller's Interface object, where other code finds them to
 * fill and show. Build runs once per parent and needs gc.Interface to exist. Screen supplies the
 * hidden, veiled root that Briefing, Pause and Outcome fill. Reason and Rewards are siblings of
 * those screens, so their positions must be matched to the outcome boxes by the constants here,
 * and hiding a screen does not hide them.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Framework.Gameplay;

/// <summary>The panels above the HUD: briefing, pause screen, level complete, failed and game complete, rewards and reason.</summary>
internal static class OutcomePanels
{
    /// <summary>
    /// Size of an outcome box without a summary. The reason panel, 150 high at the centre, fits
    /// between its subtitle, which ends 111 above the centre, and its buttons, which begin 152
    /// below it.
    /// </summary>
    private static readonly Vector2 BoxSize = new(660f, 480f);
    private static readonly Vector2 MiddleSize = new(560f, 150f);
    private static readonly Vector2 MiddlePosition = new(0f, 0f);

    // A win panel holds the day's summary between its subtitle and the rewards panel, which comes up a second later
    // over the strip above the buttons.
    private static readonly Vector2 WinBoxSize = new(760f, 600f);
    /// <summary>
    /// Starts the summary just under the win subtitle, which is centred 98 below the box's top, is
    /// 30 high and so ends at 113.
    /// </summary>
    private const float SummaryTop = 122f;
    private static readonly Vector2 RewardsSize = new(560f, 96f);
    /// <summary>
    /// Static fields are initialised in textual order, so WinBoxSize must stay declared above this
    /// line or its height would read as 0. The offset is from the screen's centre, which works
    /// because the win box is centred too: -300 + 146 = -154. The panel then spans -202 to -106 and
    /// clears the button tops at -212 by 10.
    /// </summary>
    private static readonly Vector2 RewardsPosition = new(0f, -WinBoxSize.Y / 2f + 146f);

    public static void Build(Orl_GameController gc, Transform parent)
    {
        var ui = gc.Interface;
        ui.LevelBrief = Briefing(gc, parent);
        ui.PauseScreen = Pause(gc, parent);

        // Each tuple holds label, click handler and style. Outcome also reads the label and style
        // to choose the keys, so they are more than looks.
        ui.LevelFailed = Outcome(parent, "LevelFailed", "Level Failed", "The job could not be finished today.",
            Color.FromHex(0xFF6B66), [("Menu", gc.LoadPreviousLevel, GameUi.ButtonStyle.Secondary), ("Retry", gc.LoadCurrentLevel, GameUi.ButtonStyle.Primary)]);
        ui.LevelComplete = Outcome(parent, "LevelComplete", "Level Complete!", "Every customer is happy. Great day's work!",
            GameUi.Success, [("Menu", gc.LoadPreviousLevel, GameUi.ButtonStyle.Secondary), ("Replay", gc.LoadCurrentLevel, GameUi.ButtonStyle.Secondary),
                ("Continue", gc.LoadNextLevel, GameUi.ButtonStyle.Primary)], summary: true);
        // With no Menu entry, this screen gets no back button, and Esc has nothing to press; Enter
        // takes Continue.
        ui.GameComplete = Outcome(parent, "GameComplete", "All Levels Complete!", "You are the best electrician in town.",
            GameUi.Accent, [("Replay", gc.LoadCurrentLevel, GameUi.ButtonStyle.Secondary), ("Continue", gc.LoadNextLevel, GameUi.ButtonStyle.Primary)],
            summary: true);

        Reason(ui, parent);
        Rewards(ui, parent);
    }

    private static GameObject Screen(Transform parent, string name, float veil = 0.62f)
    {
        var root = new GameObject(name, parent);
        root.AddComponent<UiRect>().Stretch();
        GameUi.Veil(root.Transform, veil);
        // The root is switched off before the caller adds its content, so a screen stays hidden
        // until its root is activated.
        root.SetActive(false);
        return root;
    }

    private static GameObject Briefing(Orl_GameController gc, Transform parent)
    {
        var root = Screen(parent, "LevelBrief", 0.55f);
        var box = GameUi.CentredPanel(root.Transform, "Box", new Vector2(760f, 420f));
        GameUi.Label(box.Transform, "Title", "TODAY'S JOB", GameUi.TopCentre, new Vector2(0f, -50f), new Vector2(600f, 56f),
            GameUi.HeadingSize, color: GameUi.Accent);
        // Left empty here; ShowBriefing writes the level's text into it before showing the screen.
        gc.Interface.BriefingText = GameUi.Label(box.Transform, "BriefingText", "", GameUi.Centre, new Vector2(0f, 10f),
            new Vector2(680f, 200f), GameUi.BodySize + 2f);
        var start = GameUi.Button(box.Transform, "StartButton", "Let's Go", GameUi.BottomCentre, new Vector2(0f, 52f), new Vector2(240f, 64f),
            gc.HideLevelBrief, GameUi.ButtonStyle.Primary);
        // Start serves as both back and confirm, so either key leads to HideLevelBrief.
        // ShowBriefing pauses the game until that call, so closing the screen any other way would
        // leave it paused.
        GameUi.Keys(root, start, start);
        return root;
    }

    private static GameObject Pause(Orl_GameController gc, Transform parent)
    {
        var root = Screen(parent, "PauseScreen");
        var box = GameUi.CentredPanel(root.Transform, "Box", new Vector2(460f, 500f));
        GameUi.Label(box.Transform, "Title", "PAUSED", GameUi.TopCentre, new Vector2(0f, -54f), new Vector2(400f, 60f),
            GameUi.TitleSize * 0.8f, color: GameUi.Accent);
        var size = new Vector2(300f, 62f);
        var resume = GameUi.Button(box.Transform, "ResumeButton", "Resume", GameUi.Centre, new Vector2(0f, 80f), size, gc.ResumeGame);
        // Both keys resume. Restart and Main Menu, which abandon the running level, need a
        // deliberate press on their own buttons.
        GameUi.Keys(root, resume, resume);
        GameUi.Button(box.Transform, "SettingsButton", "Settings", GameUi.Centre, new Vector2(0f, 0f), size, gc.OpenSettings,
            GameUi.ButtonStyle.Secondary);
        GameUi.Button(box.Transform, "RestartButton", "Restart", GameUi.Centre, new Vector2(0f, -80f), size, gc.LoadCurrentLevel,
            GameUi.ButtonStyle.Secondary);
        GameUi.Button(box.Transform, "MenuButton", "Main Menu", GameUi.Centre, new Vector2(0f, -160f), size, gc.LoadPreviousLevel,
            GameUi.ButtonStyle.Danger);
        return root;
    }

    /// <summary>
    /// The summary flag selects the larger box, the tighter title and subtitle spacing, and the day
    /// summary. It needs to match how the screen is shown: ShowWinPanel looks for a DaySummaryView
    /// under the panel and skips rendering when there is none.
    /// </summary>
    private static GameObject Outcome(Transform parent, string name, string title, string subtitle, Color titleColor,
        (string Label, Action Click, GameUi.ButtonStyle Style)[] buttons, bool summary = false)
    {
        var root = Screen(parent, name);
        var box = GameUi.CentredPanel(root.Transform, "Box", summary ? WinBoxSize : BoxSize);
        if (summary)
        {
            GameUi.Label(box.Transform, "Title", title, GameUi.TopCentre, new Vector2(0f, -50f), new Vector2(600f, 56f),
                GameUi.TitleSize * 0.8f, color: titleColor);
            GameUi.Label(box.Transform, "Subtitle", subtitle, GameUi.TopCentre, new Vector2(0f, -98f), new Vector2(600f, 30f),
                GameUi.BodySize - 2f, color: GameUi.TextDim);
            // Only the view is created here. ShowWinPanel finds it while the root is still
            // inactive, closes the ledger and renders the figures just before activating the
            // screen.
            DaySummaryView.Build(box.Transform, SummaryTop);
        }
        else
        {
            GameUi.Label(box.Transform, "Title", title, GameUi.TopCentre, new Vector2(0f, -56f), new Vector2(600f, 64f),
                GameUi.TitleSize * 0.85f, color: titleColor);
            GameUi.Label(box.Transform, "Subtitle", subtitle, GameUi.TopCentre, new Vector2(0f, -112f), new Vector2(600f, 34f),
                GameUi.BodySize, color: GameUi.TextDim);
        }
        const float width = 180f, gap = 20f;
        // Row width including the gaps: three buttons give 3 * 180 + 2 * 20 = 580. Four would need
        // 780, more than even the 760 wide win box.
        var total = buttons.Length * width + (buttons.Length - 1) * gap;
        UiButton? back = null, confirm = null;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, click, style) = buttons[i];
            // Centre of button i, with the whole row centred on the box: three buttons land at
            // -200, 0 and 200, two at -100 and 100.
            var x = -total / 2f + width / 2f + i * (width + gap);
            var button = GameUi.Button(box.Transform, label + "Button", label, GameUi.BottomCentre, new Vector2(x, 56f), new Vector2(width, 64f),
                click, style);
            // Enter takes the primary action (Continue, Retry); Esc goes back to the menu.
            if (style == GameUi.ButtonStyle.Primary) confirm = button;
            // Back is matched by the visible label, so renaming "Menu" silently drops the Esc
            // binding. If several buttons were Primary, the last would become confirm.
            if (label == "Menu") back = button;
        }
        GameUi.Keys(root, back, confirm);
        return root;
    }

    private static void Reason(GamePlayUI ui, Transform parent)
    {
        var panel = GameUi.Panel(parent, "ReasonPanel", GameUi.Centre, MiddlePosition, MiddleSize, Color.FromHex(0x3A1413, 0.96f));
        // The icon has no picture and the text is empty at this point, so both must be set before
        // the panel is shown. The icon ends 130 from the left edge and the text starts at 140.
        ui.ReasonIcon = GameUi.Picture(panel.Transform, "ReasonIcon", null, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(100f, 100f));
        ui.ReasonText = GameUi.Label(panel.Transform, "ReasonText", "", GameUi.Centre, new Vector2(60f, 0f), new Vector2(400f, 120f),
            GameUi.BodySize, TextAlign.Left);
        panel.SetActive(false);
        ui.ReasonPanel = panel;
    }

    private static void Rewards(GamePlayUI ui, Transform parent)
    {
        var panel = GameUi.Panel(parent, "RewardsPanel", GameUi.Centre, RewardsPosition, RewardsSize, Color.FromHex(0x16283A, 0.98f));
        GameUi.Label(panel.Transform, "Heading", "REWARDS", new Vector2(0f, 0.5f), new Vector2(75f, 0f), new Vector2(120f, 30f),
            GameUi.SmallSize + 2f, TextAlign.Left, GameUi.Accent);
        // The slots are 200 wide, so coins span -140 to 60 and gems 70 to 270 inside a half width
        // of 280. The heading ends at -145, leaving little room to widen anything.
        var coins = RewardSlot(panel.Transform, "Coins", HudPictures.CoinIcon, new Vector2(-40f, 0f), "coins");
        var gems = RewardSlot(panel.Transform, "Gems", HudPictures.GemIcon, new Vector2(170f, 0f), "gems");
        // The order is a contract for code that indexes this array: 0 is coins, 1 is gems.
        ui.RewardsText = [coins, gems];
        panel.SetActive(false);
        ui.RewardsPanel = panel;
    }

    /// <summary>
    /// Returns only the amount label, since that is the part that changes; the icon and unit stay
    /// as built. The amount reads "0" until a caller writes to it.
    /// </summary>
    private static UiText RewardSlot(Transform parent, string name, Picture icon, Vector2 position, string unit)
    {
        var slot = GameUi.Rect(parent, name, GameUi.Centre, position, new Vector2(200f, 80f));
        GameUi.Picture(slot.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(56f, 56f));
        var amount = GameUi.Label(slot.Transform, "Amount", "0", new Vector2(0f, 0.5f), new Vector2(130f, 10f), new Vector2(120f, 44f),
            GameUi.HeadingSize, TextAlign.Left, GameUi.Text);
        GameUi.Label(slot.Transform, "Unit", unit, new Vector2(0f, 0.5f), new Vector2(130f, -26f), new Vector2(120f, 24f),
            GameUi.SmallSize, TextAlign.Left, GameUi.TextDim);
        return amount;
    }
}
