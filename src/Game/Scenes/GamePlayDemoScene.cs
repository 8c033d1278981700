using System.Numerics;
using Engine;
using Game.Framework.Core;
using Game.SceneSetup;

namespace Game.Framework.Gameplay;

/// <summary>
/// A test scene for the framework: the gameplay scene with a column of buttons that report objectives, losses, tasks
/// and day ends and call the job HUD services, so every panel can be reached and looked at without playing a day.
/// </summary>
public static class GamePlayDemoScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "GamePlayDemo";

    /// <summary>Height of one button row, in reference pixels from the top of the column.</summary>
    public const float RowHeight = 50f;

    /// <summary>Builds the gameplay scene with the demo buttons on top.</summary>
    public static void Build(Scene scene)
    {
        GamePlayScene.Build(scene);
        var canvas = GameUi.Canvas("DemoButtons", GamePlayHud.HudLayer + 1);
        GameUi.Label(canvas.Transform, "Heading", "FRAMEWORK DEMO", new Vector2(1f, 1f), new Vector2(-125f, -102f), new Vector2(230f, 26f),
            GameUi.SmallSize, color: GameUi.Accent);
        (string Label, Action Click)[] buttons =
        [
            ("Objective done", static () => GameManager.Instance.ObjectiveComplete()),
            ("Lose: shock", static () => GameManager.Instance.GameLoose(0)),
            ("Task timer 0:20", static () => GameManager.Instance.GC?.SetTaskTimer(true, 0, 20)),
            ("Electric shock", static () => GameManager.Instance.GC?.ShakeCamera()),
            ("Task complete", static () => GameManager.Instance.GC?.SetTaskFailCompletePanel(true)),
            ("Task failed", static () => GameManager.Instance.GC?.SetTaskFailCompletePanel(false)),
            ("Fuse warning", static () => GameManager.Instance.GC?.SetFuseBoxWarningMsg(false)),
            ("Task brief", static () => GameManager.Instance.GC?.ShowHideTaskBrief(true, null, "Replace the old switch board in the living room.")),
            ("Phone", static () => GameManager.Instance.GC?.SetMobileMsgObjPanel(true)),
            ("Sandbox task done", static () => GameManager.Instance.TaskComplete()),
            ("Day end", static () => GameManager.Instance.DayComplete()),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, click) = buttons[i];
            // Two columns from the top right, clear of the use button in the lower right corner.
            var column = i / 6;
            var row = i % 6;
            GameUi.Button(canvas.Transform, label, label, new Vector2(1f, 1f), new Vector2(-125f - column * 240f, -140f - row * RowHeight),
                new Vector2(230f, 42f), click, GameUi.ButtonStyle.Secondary, GameUi.SmallSize + 2f);
        }
    }
}
