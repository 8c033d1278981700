using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;
using Vendors.Common.Presentation.Window;

namespace Game.DevTools;

/// <summary>
/// The overlay's widgets, built once under one canvas above everything the game shows: a left panel with the scene,
/// the frame time graph, the mediation grid and the latest ad events, and a right panel with the analytics events.
/// Nothing of it catches the pointer.
/// </summary>
public sealed class OverlayView
{
    /// <summary>Sort order of the overlay's canvas: above the fade, the game's dialogs and the stand-ins' ads and prompts.</summary>
    public const int CanvasOrder = UiPresenter.TrackingLayer + 1000;

    /// <summary>Network columns of the mediation grid; longer priority lists show their first entries.</summary>
    public const int NetworkColumns = 3;

    /// <summary>Format rows of the mediation grid, in the order of <see cref="Game.Mediation.Core.Plexa.WalkFormat"/>.</summary>
    public static readonly string[] FormatNames = ["App-open", "Banner", "MREC", "Interstitial", "Rewarded"];

    private const float Small = 16f;
    private static readonly Color PanelColour = Color.FromHex(0x0E1620, 0.86f);
    private static readonly Color Heading = GameUi.Accent;

    private OverlayView(GameObject canvas) => Canvas = canvas;

    /// <summary>The canvas object; active while the overlay shows.</summary>
    public GameObject Canvas { get; }

    /// <summary>Scene, time scale and game state.</summary>
    public UiText Info { get; private set; } = null!;

    /// <summary>The graph's figures.</summary>
    public UiText FrameStats { get; private set; } = null!;

    /// <summary>Where the graph's picture is shown.</summary>
    public UiImage Graph { get; private set; } = null!;

    /// <summary>Start-up state of the mediation core.</summary>
    public UiText MediationStatus { get; private set; } = null!;

    /// <summary>Column headings: each network of the priority list with its position.</summary>
    public UiText[] NetworkHeads { get; } = new UiText[NetworkColumns];

    /// <summary>Cell fills, [format, column].</summary>
    public UiImage[,] CellFills { get; } = new UiImage[FormatNames.Length, NetworkColumns];

    /// <summary>Cell texts, [format, column].</summary>
    public UiText[,] CellTexts { get; } = new UiText[FormatNames.Length, NetworkColumns];

    /// <summary>Cell outlines marking where each format's walk stands, [format, column].</summary>
    public UiOutline[,] WalkMarks { get; } = new UiOutline[FormatNames.Length, NetworkColumns];

    /// <summary>Per format: the walk's position on the list.</summary>
    public UiText[] WalkTexts { get; } = new UiText[FormatNames.Length];

    /// <summary>Per format: the current back-off.</summary>
    public UiText[] BackOffTexts { get; } = new UiText[FormatNames.Length];

    /// <summary>Heading of the ad events with their count.</summary>
    public UiText AdEventsHead { get; private set; } = null!;

    /// <summary>The latest ad events, newest first.</summary>
    public UiText[] AdEventLines { get; } = new UiText[AdEventLog.Capacity];

    /// <summary>Heading of the analytics events with their count.</summary>
    public UiText AnalyticsHead { get; private set; } = null!;

    /// <summary>The latest analytics events, newest first.</summary>
    public UiText[] AnalyticsLines { get; } = new UiText[AnalyticsFeed.Capacity];

    /// <summary>Builds the hidden overlay under <paramref name="parent"/> with <paramref name="graph"/> as the graph's picture.</summary>
    public static OverlayView Build(Transform parent, Picture graph)
    {
        var canvas = GameUi.Canvas("DeveloperOverlayCanvas", CanvasOrder, parent);
        canvas.SetActive(false);
        var view = new OverlayView(canvas);
        view.BuildLeft(canvas.Transform, graph);
        view.BuildRight(canvas.Transform);
        return view;
    }

    private void BuildLeft(Transform canvas, Picture graph)
    {
        var p = Panel(canvas, "MediationPanel", new Vector2(0f, 1f), 12f, 600f, 696f);
        Text(p, "Title", "DEVELOPER OVERLAY", 12f, 8f, 300f, 26f, 20f, Heading);
        Text(p, "Hint", "F3 hides", 400f, 8f, 188f, 26f, Small, GameUi.TextDim, TextAlign.Right);
        Info = Text(p, "Info", "", 12f, 38f, 576f, 22f, Small, GameUi.Text);

        Text(p, "FrameHead", "FRAME TIME", 12f, 68f, 120f, 22f, Small, Heading);
        FrameStats = Text(p, "FrameStats", "", 130f, 68f, 458f, 22f, Small, GameUi.Text);
        var g = At(p, "Graph", 12f, 94f, FrameTimeGraph.Capacity * FrameTimeGraph.BarWidth, FrameTimeGraph.Height);
        Graph = g.AddComponent<UiImage>();
        Graph.Picture = graph;
        Graph.RaycastTarget = false;
        var top = 94f + FrameTimeGraph.Height;
        Text(p, "Top", "50 ms", 500f, 94f, 88f, 18f, Small, GameUi.TextDim, TextAlign.Left);
        Text(p, "Line30", "30 fps", 500f, top - FrameTimeGraph.Height * (1000f / 30f) / FrameTimeGraph.TopMilliseconds - 10f, 88f, 18f, Small, GameUi.TextDim,
            TextAlign.Left);
        Text(p, "Line60", "60 fps", 500f, top - FrameTimeGraph.Height * (1000f / 60f) / FrameTimeGraph.TopMilliseconds - 10f, 88f, 18f, Small, GameUi.TextDim,
            TextAlign.Left);

        Text(p, "MediationHead", "MEDIATION", 12f, 204f, 120f, 22f, Small, Heading);
        MediationStatus = Text(p, "MediationStatus", "", 130f, 204f, 458f, 22f, Small, GameUi.Text);
        Text(p, "FormatHead", "format", 12f, 232f, 110f, 22f, Small, GameUi.TextDim);
        for (var c = 0; c < NetworkColumns; c++)
            NetworkHeads[c] = Text(p, "NetworkHead" + c, "", CellX(c), 232f, 104f, 22f, Small, GameUi.TextDim, TextAlign.Center);
        Text(p, "WalkHead", "at", 460f, 232f, 44f, 22f, Small, GameUi.TextDim, TextAlign.Center);
        Text(p, "BackOffHead", "back-off", 506f, 232f, 84f, 22f, Small, GameUi.TextDim, TextAlign.Center);
        for (var f = 0; f < FormatNames.Length; f++)
        {
            var y = 260f + f * 30f;
            Text(p, "Format" + f, FormatNames[f], 12f, y, 110f, 26f, Small, GameUi.Text);
            for (var c = 0; c < NetworkColumns; c++)
            {
                var cell = At(p, "Cell" + f + c, CellX(c), y, 104f, 26f);
                var fill = cell.AddComponent<UiImage>();
                fill.RaycastTarget = false;
                fill.Color = AdCellStates.Fill(AdCellState.NotServed);
                CellFills[f, c] = fill;
                var mark = cell.AddComponent<UiOutline>();
                mark.Color = Color.White;
                mark.Thickness = 2f;
                mark.Enabled = false;
                WalkMarks[f, c] = mark;
                CellTexts[f, c] = Text(cell.Transform, "State", "", 0f, 0f, 104f, 26f, Small, GameUi.Text, TextAlign.Center);
            }
            WalkTexts[f] = Text(p, "Walk" + f, "", 460f, y, 44f, 26f, Small, GameUi.Text, TextAlign.Center);
            BackOffTexts[f] = Text(p, "BackOff" + f, "", 506f, y, 84f, 26f, Small, GameUi.Text, TextAlign.Center);
        }
        Legend(p, 414f);

        AdEventsHead = Text(p, "AdEventsHead", "AD EVENTS", 12f, 446f, 576f, 22f, Small, Heading);
        for (var i = 0; i < AdEventLines.Length; i++)
            AdEventLines[i] = Text(p, "AdEvent" + i, "", 12f, 472f + i * 26f, 576f, 24f, Small, i == 0 ? GameUi.Text : GameUi.TextDim);
    }

    private void BuildRight(Transform canvas)
    {
        var p = Panel(canvas, "AnalyticsPanel", new Vector2(1f, 1f), 12f, 560f, 46f + AnalyticsFeed.Capacity * 23f + 10f);
        AnalyticsHead = Text(p, "AnalyticsHead", "ANALYTICS EVENTS", 12f, 10f, 536f, 24f, Small, Heading);
        for (var i = 0; i < AnalyticsLines.Length; i++)
            AnalyticsLines[i] = Text(p, "Analytics" + i, "", 12f, 40f + i * 23f, 536f, 22f, Small, i == 0 ? GameUi.Text : GameUi.TextDim);
    }

    private static void Legend(Transform p, float y)
    {
        AdCellState[] states = [AdCellState.Idle, AdCellState.Loading, AdCellState.Ready, AdCellState.Showing, AdCellState.Absent, AdCellState.NotServed];
        for (var i = 0; i < states.Length; i++)
        {
            var x = 12f + i * 96f;
            var swatch = At(p, "Legend" + i, x, y + 4f, 14f, 14f).AddComponent<UiImage>();
            swatch.Color = AdCellStates.Fill(states[i]);
            swatch.RaycastTarget = false;
            Text(p, "LegendText" + i, AdCellStates.Text(states[i]), x + 20f, y, 74f, 22f, Small, GameUi.TextDim);
        }
    }

    private static float CellX(int column) => 130f + column * 110f;

    // A panel whose top edge is 12 pixels below the screen's, on the side of its anchor.
    private static Transform Panel(Transform canvas, string name, Vector2 anchor, float margin, float width, float height)
    {
        var x = anchor.X < 0.5f ? margin + width / 2f : -margin - width / 2f;
        var go = GameUi.Rect(canvas, name, anchor, new Vector2(x, -margin - height / 2f), new Vector2(width, height));
        var fill = go.AddComponent<UiImage>();
        fill.Color = PanelColour;
        fill.RaycastTarget = false;
        var outline = go.AddComponent<UiOutline>();
        outline.Color = GameUi.PanelBorder;
        outline.Thickness = 2f;
        return go.Transform;
    }

    // A rectangle placed by its top-left corner, in pixels from the parent's top-left corner.
    private static GameObject At(Transform parent, string name, float x, float y, float width, float height) =>
        GameUi.Rect(parent, name, new Vector2(0f, 1f), new Vector2(x + width / 2f, -y - height / 2f), new Vector2(width, height));

    private static UiText Text(Transform parent, string name, string text, float x, float y, float width, float height, float size, Color colour,
        TextAlign align = TextAlign.Left)
    {
        var t = At(parent, name, x, y, width, height).AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Align = align;
        t.Color = colour;
        t.Wrap = false;
        return t;
    }
}
