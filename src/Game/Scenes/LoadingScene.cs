/*
 * Lays out the loading canvas in code and then hands its changing parts to an Orl_LoadingScreen
 * component. Build works from the outside in: canvas, backdrop and logo first, then a column that
 * holds the texts, bar and icon, so that moving the column moves them together. Nothing here
 * advances the progress; the fill starts at zero and the text at "0%". GameScenes registers Build
 * under the LoadingScreen name.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework.Loading;

namespace Game.SceneSetup;

/// <summary>Builds the "LoadingScreen" scene: title, progress bar with percentage, a spinning icon and a tip.</summary>
public static class LoadingScene
{
    /// <summary>
    /// Build draws one entry per visit using the array's length, so a new tip needs no other
    /// change, but the array must not be empty.
    /// </summary>
    private static readonly string[] Tips =
    [
        "Tip: switch the fuse box off before you touch any wiring.",
        "Tip: finish a job quickly to earn more coins.",
        "Tip: watch the road - running over pedestrians costs coins.",
        "Tip: red wires go to red terminals, blue to blue.",
    ];

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        var canvas = GameUi.Canvas("LoadingCanvas");
        GameUi.Backdrop(canvas.Transform);
        GameUi.Picture(canvas.Transform, "Logo", OrlSettings.GetBrandLogo(), GameUi.TopCentre, new Vector2(0f, -170f), new Vector2(300f, 150f));
        // The bar, its text and the tip keep right of the lower left corner, where the medium rectangle ad shows.
        var column = new GameObject("Column", canvas.Transform);
        // Anchored to all four edges, the column spans the canvas width less 490 units: 470 on the
        // left and 20 on the right. Its centre therefore sits 225 units right of the canvas
        // centre, and children anchored to the centre shift with it.
        var columnRect = column.AddComponent<UiRect>();
        columnRect.AnchorMin = Vector2.Zero;
        columnRect.AnchorMax = Vector2.One;
        columnRect.OffsetMin = new Vector2(470f, 0f);
        columnRect.OffsetMax = new Vector2(-20f, 0f);
        GameUi.Label(column.Transform, "LoadingText", "Loading...", GameUi.Centre, new Vector2(0f, 10f), new Vector2(600f, 60f),
            GameUi.HeadingSize, color: GameUi.Text);

        var bar = GameUi.Rect(column.Transform, "LoadingBar", GameUi.Centre, new Vector2(0f, -70f), new Vector2(640f, 34f));
        bar.AddComponent<UiImage>().Color = GameUi.Track;
        var outline = bar.AddComponent<UiOutline>();
        outline.Color = GameUi.PanelBorder;
        outline.Thickness = 3f;
        var fillGo = new GameObject("Fill", bar.Transform);
        // The inset of 4 exceeds the outline's thickness of 3, and leaves 632 by 26 of the 640 by
        // 34 bar for the fill.
        fillGo.AddComponent<UiRect>().Stretch(4f);
        var fill = fillGo.AddComponent<UiImage>();
        fill.Color = GameUi.Accent;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = GameUi.Label(bar.Transform, "Percent", "0%", GameUi.Centre, new Vector2(0f, -44f), new Vector2(200f, 36f),
            GameUi.BodySize, color: GameUi.TextDim);

        // Has the same anchor and offset as the bar, so the two overlap if both are visible.
        var icon = GameUi.Rect(column.Transform, "LoadingIcon", GameUi.Centre, new Vector2(0f, -70f), new Vector2(64f, 64f));
        var iconImage = icon.AddComponent<UiImage>();
        iconImage.Color = GameUi.Accent;
        iconImage.FillMethod = FillMethod.Radial;
        // Leaving a quarter of the image out makes its rotation visible.
        iconImage.FillAmount = 0.75f;
        icon.AddComponent<SpinningIcon>();

        var tip = Tips[Runtime.Current.Random.Range(0, Tips.Length)];
        // Above the bottom banner's strip, in two lines at most.
        GameUi.Label(column.Transform, "Tip", tip, GameUi.BottomCentre, new Vector2(0f, 115f), new Vector2(680f, 64f),
            GameUi.BodySize, color: GameUi.TextDim);

        // Comes last because it needs references to the bar, fill, icon and percentage label
        // created above.
        var loading = new GameObject("LoadingScreen").AddComponent<Orl_LoadingScreen>();
        loading.LoadingType = LoadingTypes.Bar;
        loading.DelayTime = 3f;
        loading.LoadingBar = bar;
        loading.LoadingBarFill = fill;
        loading.LoadingIcon = icon;
        loading.PercentText = percent;
    }
}
