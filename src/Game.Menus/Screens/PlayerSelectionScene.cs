/*
 * Assembles the player selection screen: a lit stage with one hidden figure per roster entry, and
 * a canvas whose pieces are handed to the Orl_PlayerSelection controller. Build makes the stage
 * first because the figures hang under the turntable it returns, then fills the controller's
 * Players and SelectionUI, and activates the controller's object last. From then on the controller
 * decides which figure is visible and what the texts, bars and buttons show, while the arrows,
 * back and start buttons call its methods.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework;
using Game.Menus.Selection;
using Game.Menus.Ui;
using Game.SceneSetup;

namespace Game.Menus.Screens;

/// <summary>
/// Builds the "PlayerSelection" scene: the electricians as 3D figures on a turning stage, paging arrows, the name,
/// attribute bars, the lock text with a buy button, the coin balance and the way into the level.
/// </summary>
public static class PlayerSelectionScene
{
    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        MenuServices.Ensure();
        var stage = Stage();

        var controllerObject = new GameObject("PlayerSelection");
        // Inactive while it is being filled: the controller's Awake starts the initialisation that
        // ends in GetPlayerInfo, which reads Players and SelectionUI, so both have to be complete
        // before the object is activated.
        controllerObject.SetActive(false);
        var selection = controllerObject.AddComponent<Orl_PlayerSelection>();
        selection.PreviousScene = Framework.Scenes.LevelSelection;
        selection.NextScene = Framework.Scenes.GamePlay;
        selection.EnableLoadingScreen = true;
        selection.EnablePlayerInfo = true;
        var roster = ElectricianRoster.All;
        selection.Players = new PlayerAttributes[roster.Count];
        // The position in this array identifies the character: the controller uses it as the index
        // into the save's PlayersData and hands it to the level as index + 1, so reordering the
        // roster would reassign unlocks already saved.
        for (var i = 0; i < roster.Count; i++)
        {
            var e = roster[i];
            var figure = ElectricianFigure.Build(e.Name, e.Look, stage);
            figure.SetActive(false);
            // Attributes is cloned because the roster is static and outlives the scene; a change
            // made through this component would otherwise show up the next time the scene is
            // built.
            selection.Players[i] = new PlayerAttributes
            {
                PlayerName = e.Name,
                PlayerObject = figure,
                PlayerInfo = e.Info,
                Attributes = (int[])e.Attributes.Clone(),
                PurchaseType = e.PurchaseType,
                VirtualItemPrice = e.Price,
                LevelRequired = e.LevelRequired,
            };
        }

        var canvas = GameUi.Canvas("PlayerSelectionCanvas").Transform;
        MenuParts.TitleBar(canvas, "Choose Your Electrician");
        var back = MenuParts.BackButton(canvas, selection.BackButton);
        var ui = selection.SelectionUI;
        ui.CoinsAmount = MenuParts.BalanceChip(canvas, "CoinBalance", CurrencyTypes.Coins, new Vector2(-110f, -48f), live: false);

        // Both arrows hang on the left edge, at x 90 and 640; their midpoint, (90 + 640) / 2 =
        // 365, is the x of the name plate, so move all three together.
        var left = new Vector2(0f, 0.5f);
        ui.PreviousPlayer = GameUi.Button(canvas, "PreviousPlayer", "<", left, new Vector2(90f, 10f), new Vector2(84f, 110f),
            selection.SelectPrevious, GameUi.ButtonStyle.Secondary, GameUi.TitleSize);
        ui.NextPlayer = GameUi.Button(canvas, "NextPlayer", ">", left, new Vector2(640f, 10f), new Vector2(84f, 110f),
            selection.SelectNext, GameUi.ButtonStyle.Secondary, GameUi.TitleSize);
        var plate = GameUi.Panel(canvas, "NamePlate", new Vector2(0f, 0f), new Vector2(365f, 120f), new Vector2(420f, 70f));
        ui.PlayerName = GameUi.Label(plate.Transform, "PlayerName", "", GameUi.Centre, Vector2.Zero, new Vector2(400f, 60f), GameUi.HeadingSize,
            color: GameUi.Accent);

        var card = GameUi.Panel(canvas, "AttributesCard", new Vector2(1f, 0.5f), new Vector2(-270f, 90f), new Vector2(460f, 280f)).Transform;
        GameUi.Label(card, "Heading", "Attributes", GameUi.TopCentre, new Vector2(0f, -36f), new Vector2(400f, 44f), GameUi.HeadingSize - 6f,
            color: GameUi.Text);
        // GetPlayerInfo fills the bars only if their count equals the length of a character's
        // Attributes; otherwise it logs an error and leaves them as they were.
        ui.AtrributeFillBars = new UiImage[ElectricianRoster.AttributeNames.Length];
        for (var k = 0; k < ElectricianRoster.AttributeNames.Length; k++)
            ui.AtrributeFillBars[k] = Bar(card, ElectricianRoster.AttributeNames[k], -96f - k * 60f, BarColour(k));

        var info = GameUi.Panel(canvas, "PlayerInfo", new Vector2(1f, 0.5f), new Vector2(-270f, -140f), new Vector2(460f, 150f),
            Color.FromHex(0x3B2430, 0.97f));
        ui.PlayerInfoObject = info;
        GameUi.Picture(info.Transform, "Lock", MenuPictures.Lock, new Vector2(0f, 1f), new Vector2(46f, -44f), new Vector2(56f, 56f));
        ui.PlayerInfoText = GameUi.Label(info.Transform, "PlayerInfoText", "", new Vector2(0f, 1f), new Vector2(250f, -44f), new Vector2(360f, 70f),
            GameUi.SmallSize + 1f, TextAlign.Left);
        // Has no click handler yet: GetPlayerInfo shows the button and sets PurchasePlayerVirtual
        // on it when a locked, coin-priced character is up.
        var buy = GameUi.Button(info.Transform, "PurchaseButton", "", GameUi.BottomCentre, new Vector2(0f, 34f), new Vector2(300f, 50f), null,
            GameUi.ButtonStyle.Success, GameUi.BodySize);
        // The button's own label stays blank because its caption is a row of three children: the
        // words, the coin and the price.
        GameUi.LabelOf(buy)!.Text = "";
        GameUi.Label(buy.Transform, "BuyLabel", "Buy for", GameUi.Centre, new Vector2(-70f, 0f), new Vector2(110f, 40f), GameUi.BodySize,
            TextAlign.Right);
        GameUi.Picture(buy.Transform, "Coin", MenuPictures.Coin, GameUi.Centre, new Vector2(4f, 0f), new Vector2(32f, 32f));
        ui.PurchaseButton_Virtual = buy;
        ui.PurchaseAmount_Virtual = GameUi.Label(buy.Transform, "Price", "", GameUi.Centre, new Vector2(76f, 0f), new Vector2(100f, 40f),
            GameUi.BodySize + 2f, TextAlign.Left);

        ui.PlayLevel = GameUi.Button(canvas, "PlayLevel", "Start Day >", new Vector2(1f, 0f), new Vector2(-170f, 62f), new Vector2(280f, 76f),
            selection.NextButton, GameUi.ButtonStyle.Primary, GameUi.ButtonSize + 2f);
        GameUi.Keys(canvas.GameObject, back, ui.PlayLevel);
        controllerObject.SetActive(true);
    }

    /// <summary>
    /// Every index from 2 up gets the same colour, so a fourth attribute would look like the third.
    /// </summary>
    private static Color BarColour(int k) => k switch
    {
        0 => Color.FromHex(0x4FC3F7),
        1 => GameUi.Accent,
        _ => GameUi.Success,
    };

    /// <summary>
    /// Returns the fill image rather than the track, since the controller sets its FillAmount to
    /// attribute / 100. The fill has the track's full size, so a value of 55 gives 0.55 and covers
    /// 143 of the 260 units.
    /// </summary>
    private static UiImage Bar(Transform card, string name, float y, Color colour)
    {
        GameUi.Label(card, name + "Label", name, GameUi.TopCentre, new Vector2(-110f, y), new Vector2(160f, 36f), GameUi.BodySize, TextAlign.Left,
            GameUi.TextDim);
        var track = GameUi.Rect(card, name + "Track", GameUi.TopCentre, new Vector2(60f, y), new Vector2(260f, 22f)).AddComponent<UiImage>();
        track.Color = GameUi.Track;
        track.RaycastTarget = false;
        var fill = GameUi.Rect(track.Transform, "Fill", GameUi.Centre, Vector2.Zero, new Vector2(260f, 22f)).AddComponent<UiImage>();
        fill.Color = colour;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>Camera, lights and the round stage the figures stand on; returns the turning part that holds them.</summary>
    private static Transform Stage()
    {
        var camera = new GameObject("SelectionCamera");
        // Stands to the right of the figures at x 0, which puts them in the left part of the view,
        // between the arrows, and leaves the right to the cards.
        camera.Transform.Position = new Vector3(1.75f, 1.75f, -6.4f);
        camera.Transform.EulerAngles = new Vector3(9f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = Color.FromHex(0x16243A);
        cam.FieldOfView = 38f;
        // Only the turntable and the choice of model move the stage.
        cam.WorldMovesOnlyWhenMarked = true;

        var key = new GameObject("KeyLight");
        key.Transform.EulerAngles = new Vector3(35f, 25f, 0f);
        var light = key.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.36f, 0.38f, 0.46f);

        Prop("Floor", PrimitiveShape.Plane, new Vector3(0f, -0.01f, 4f), new Vector3(40f, 1f, 30f), 0x1E2F47);
        Prop("Wall", PrimitiveShape.Box, new Vector3(0f, 4f, 6f), new Vector3(40f, 8f, 0.2f), 0x22364F);
        Prop("Pedestal", PrimitiveShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(2.1f, 0.24f, 2.1f), 0x2C4259);
        var ring = Prop("Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(2.24f, 0.06f, 2.24f), 0xF2B705);
        // Prop adds a renderer with a Material of its own, so the lookup can't give null and the
        // glow stays on the ring.
        var m = ring.GetComponent<MeshRenderer>()!.Material;
        m.Emission = Color.FromHex(0x9C7400);
        m.EmissionEnabled = true;

        var turn = new GameObject("Turntable");
        // Matches the pedestal's height of 0.24: the figures have their soles at their origin, so
        // changing one value without the other makes the feet sink or float.
        turn.Transform.Position = new Vector3(0f, 0.24f, 0f);
        turn.Transform.EulerAngles = Vector3.Zero;
        var spin = turn.AddComponent<Turntable>();
        spin.DegreesPerSecond = 30f;
        spin.SwingDegrees = 35f;
        return turn.Transform;
    }

    /// <summary>
    /// Creates scenery without a parent, so the position is in world space and the turntable
    /// doesn't carry the piece along, which fits marking it static.
    /// </summary>
    private static GameObject Prop(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, uint colour)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(Color.FromHex(colour));
        r.IsStatic = true;
        return go;
    }
}
