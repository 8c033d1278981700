using System.Numerics;
using Engine;
using Engine.UI;
using Game.Menus.Ui;
using Game.SceneSetup;

namespace Game.Menus.Tutorial;

/// <summary>
/// Builds a tutorial: its own canvas over the HUD with a dimmed panel, one card per step (title, text, step counter and
/// a "Got it" button), and the <see cref="GameTutorial"/> that walks through them. The object is built switched off;
/// switching it on starts the tutorial.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Sort order of the tutorial canvas: over the gameplay HUD, under the pause and outcome panels.</summary>
    public const int CanvasOrder = GameUi.SceneLayer + 30;

    /// <summary>Label of every card's button.</summary>
    public const string NextLabel = "Got it";

    /// <summary>Label of the last card's button.</summary>
    public const string LastLabel = "Let's work!";

    /// <summary>Size of a card, in reference pixels.</summary>
    public static readonly Vector2 CardSize = new(390f, 210f);

    /// <summary>Creates the tutorial object named "GameTutorial" under <paramref name="parent"/> with <paramref name="cards"/>, switched off.</summary>
    public static GameTutorial Create(Transform? parent, IReadOnlyList<TutorialCard> cards, float instructionDelay = 1f)
    {
        var root = new GameObject("GameTutorial", parent);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        root.AddComponent<UiRect>().Stretch();

        var panel = new GameObject("TutorialPanel", root.Transform);
        panel.AddComponent<UiRect>().Stretch();
        GameUi.Veil(panel.Transform, 0.55f);

        var tutorial = root.AddComponent<GameTutorial>();
        tutorial.InstructionDelay = instructionDelay;
        tutorial.TutorialPanel = panel;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            tutorial.Instructions.Add(new GameTutorial.Tutorial
            {
                QueueID = i + 1,
                Instruction = Card(panel.Transform, card, i + 1, cards.Count),
                TargetObject = card.Target,
            });
        }
        return tutorial;
    }

    private static GameObject Card(Transform panel, TutorialCard card, int step, int count)
    {
        var box = GameUi.Panel(panel, "Card " + step, GameUi.Centre, card.Position, CardSize);
        var stripe = GameUi.Rect(box.Transform, "Stripe", GameUi.TopCentre, new Vector2(0f, -3f), new Vector2(CardSize.X - 6f, 6f)).AddComponent<UiImage>();
        stripe.Color = GameUi.Accent;
        stripe.RaycastTarget = false;
        GameUi.Picture(box.Transform, "Icon", MenuPictures.BoltIcon, new Vector2(0f, 1f), new Vector2(40f, -38f), new Vector2(40f, 40f));
        // The title runs from the icon to the step counter on the right.
        var titleWidth = CardSize.X - 64f - 84f;
        GameUi.Label(box.Transform, "Title", card.Title, new Vector2(0f, 1f), new Vector2(64f + titleWidth / 2f, -38f), new Vector2(titleWidth, 40f),
            GameUi.BodySize + 4f, TextAlign.Left, GameUi.Accent);
        GameUi.Label(box.Transform, "Step", step + " / " + count, new Vector2(1f, 1f), new Vector2(-44f, -38f), new Vector2(70f, 30f),
            GameUi.SmallSize, TextAlign.Right, GameUi.TextDim);
        GameUi.Label(box.Transform, "Text", card.Text, GameUi.Centre, new Vector2(0f, 4f), new Vector2(CardSize.X - 40f, 80f), GameUi.SmallSize + 2f,
            TextAlign.Left);
        var next = GameUi.Button(box.Transform, "NextButton", step == count ? LastLabel : NextLabel, GameUi.BottomCentre, new Vector2(0f, 36f),
            new Vector2(200f, 50f), null, GameUi.ButtonStyle.Primary, GameUi.BodySize);
        GameUi.Keys(box, next, next);
        return box;
    }
}
