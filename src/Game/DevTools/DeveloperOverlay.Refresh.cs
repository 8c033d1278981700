/*
 * Copies the state of the runtime, the mediation core and the two event logs into the overlay's
 * widgets. Refresh runs five independent passes, each comparing fresh values with the _shown
 * fields and returning or skipping when nothing differs. A forced refresh first sets most of those
 * fields to values no real reading equals, so the passes write again. The mediation pass is the
 * largest: it fills a grid with one row per ad format and one column per network of the priority
 * list, and adds each row's walk position and back-off.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Mediation.Core;
using Game.Mediation.Settings;

namespace Game.DevTools;

// Bringing the shown texts up to date. Every shown value is kept beside its text, and a text is made again only when
// its value changed, so a steady overlay allocates nothing either.
public sealed partial class DeveloperOverlay
{
    private static readonly string[] WalkTexts = ["#1", "#2", "#3", "#4", "#5", "#6", "#7", "#8"];
    /// <summary>
    /// Filled by BackOffText on first use of each attempt count; slot 0 stays empty because attempt
    /// 0 has a fixed text.
    /// </summary>
    private static readonly string[] BackOffTexts = new string[24];

    private Scene? _shownScene;
    /// <summary>
    /// NaN equals nothing, itself included, so the first comparison in RefreshInfo fails and the
    /// line is written.
    /// </summary>
    private float _shownTimeScale = float.NaN;
    private GameState? _shownState;
    private double _nextStats = double.NegativeInfinity;
    private int _shownAvgTenths = -1, _shownMaxTenths = -1, _shownFps = -1;
    private int _shownMediation = -1;
    private readonly Networks?[] _shownNetworks = new Networks?[OverlayView.NetworkColumns];
    private int _shownListCount = -1;
    // Per cell: the state shown, EmptyCell past the end of the list, UnknownCell before the first refresh.
    private const int EmptyCell = -1, UnknownCell = -2;
    /// <summary>
    /// A new array holds 0, which is the code of NotServed, until Forget writes UnknownCell;
    /// without a forced refresh first, a NotServed cell would count as already drawn.
    /// </summary>
    private readonly int[,] _shownCells = new int[OverlayView.FormatNames.Length, OverlayView.NetworkColumns];
    /// <summary>
    /// Starts at -2 because -1 is a real reading here: RefreshMediation uses it when there is no
    /// live core, and it must still count as a change.
    /// </summary>
    private readonly int[] _shownWalk = [-2, -2, -2, -2, -2];
    private readonly int[] _shownRetry = [-2, -2, -2, -2, -2];
    private int _shownAdEvents = -1;
    private int _shownAnalytics = -1;

    private void Refresh(bool force)
    {
        if (force) Forget();
        RefreshInfo();
        RefreshFrames();
        RefreshMediation();
        RefreshAdEvents();
        RefreshAnalytics();
    }

    /// <summary>
    /// Negative infinity lets the next statistics check pass at once instead of waiting out the
    /// interval. The last frame figures are kept, so their text is rewritten only if the numbers
    /// moved.
    /// </summary>
    private void Forget()
    {
        _shownScene = null;
        _shownTimeScale = float.NaN;
        _shownState = null;
        _nextStats = double.NegativeInfinity;
        _shownMediation = -1;
        _shownListCount = -1;
        Array.Clear(_shownNetworks);
        for (var f = 0; f < _shownCells.GetLength(0); f++)
            for (var c = 0; c < _shownCells.GetLength(1); c++) _shownCells[f, c] = UnknownCell;
        Array.Fill(_shownWalk, -2);
        Array.Fill(_shownRetry, -2);
        _shownAdEvents = -1;
        _shownAnalytics = -1;
    }

    private void RefreshInfo()
    {
        var scene = Runtime.Scenes.Active;
        var scale = Time.TimeScale;
        GameState? state = GameManager.HasInstance ? GameManager.Instance.CurrentGameState : null;
        // The scale is compared exactly, so even a change too small to show in two decimals
        // rebuilds the line.
        if (ReferenceEquals(scene, _shownScene) && scale == _shownTimeScale && state == _shownState) return;
        _shownScene = scene;
        _shownTimeScale = scale;
        _shownState = state;
        View.Info.Text = string.Create(CultureInfo.InvariantCulture,
            $"Scene  {scene.Name}      Time scale  {scale:0.00}      Game state  {(state is { } s ? s.ToString() : "-")}");
    }

    private void RefreshFrames()
    {
        // The graph is redrawn on each refresh, while the figures below wait for StatsInterval.
        // Unscaled time keeps them updating when the time scale is 0.
        Frames.Redraw();
        var now = Time.UnscaledTime;
        if (now < _nextStats) return;
        _nextStats = now + StatsInterval;
        var avg = Frames.Average(60);
        // Seconds become whole tenths of a millisecond, the precision shown, so smaller jitter
        // makes no new text. A mean of 0.01667 s gives 167, shown as 16.7 ms, and 60 fps.
        var avgTenths = (int)MathF.Round(avg * 10000f);
        var maxTenths = (int)MathF.Round(Frames.Max() * 10000f);
        var fps = avg > 0f ? (int)MathF.Round(1f / avg) : 0;
        if (avgTenths == _shownAvgTenths && maxTenths == _shownMaxTenths && fps == _shownFps) return;
        _shownAvgTenths = avgTenths;
        _shownMaxTenths = maxTenths;
        _shownFps = fps;
        View.FrameStats.Text = string.Create(CultureInfo.InvariantCulture,
            $"mean {avgTenths / 10f:0.0} ms   max {maxTenths / 10f:0.0} ms   {fps} fps   (last {FrameTimeGraph.Capacity} frames)");
    }

    private void RefreshMediation()
    {
        var core = Plexa.Instance;
        var alive = GameStatics.Belongs(core);
        // Packed into one number so a change of any part is one comparison.
        var status = !alive ? 0 : 1 + (core!.IsInitiated ? 2 : 0) + (core.NetworksReady ? 4 : 0) + (core.IsBackgroundAdsPaused ? 8 : 0)
            + (core.NetworkCounter << 4) + (core.MaxNetworks << 12);
        // With no live core the status is 0; the leading 1 keeps a live but idle core apart from
        // that. Started, ready, not paused, 3 of 5 networks gives 1 + 2 + 4 + 48 + 20480 = 20535.
        // The counter has eight bits, so it must stay below 256 or it runs into the maximum.
        if (status != _shownMediation)
        {
            _shownMediation = status;
            View.MediationStatus.Text = !alive
                ? "no core object"
                : string.Create(CultureInfo.InvariantCulture,
                    $"started {Yes(core!.IsInitiated)}   ready {core.NetworkCounter}/{core.MaxNetworks}   background ads {(core.IsBackgroundAdsPaused ? "paused" : "on")}");
        }

        // The list itself, not a copy: PXSettings gives a fresh empty list when it has no instance.
        var list = PXSettings.Instance?.NetworkPriority;
        var count = list?.Count ?? 0;
        for (var c = 0; c < OverlayView.NetworkColumns; c++)
        {
            Networks? network = c < count ? list![c] : null;
            // The count is compared too because the last heading's " +" depends on it, even when
            // the network in that column stays the same.
            if (network == _shownNetworks[c] && count == _shownListCount) continue;
            _shownNetworks[c] = network;
            View.NetworkHeads[c].Text = network is { } n
                ? WalkText(c) + " " + Plexa.NetworkText(n) + (c == OverlayView.NetworkColumns - 1 && count > OverlayView.NetworkColumns ? " +" : "")
                : "";
        }
        // Stored only after the loop, so that every column was compared with the previous count.
        _shownListCount = count;

        // Must come before the rows are read: it clears the rewarded flag once the pause is
        // lifted, and IsFullScreenUp below would otherwise still report that video as showing.
        if (alive) AdEvents.Settle(core!.IsBackgroundAdsPaused);
        for (var f = 0; f < OverlayView.FormatNames.Length; f++)
        {
            var format = (Plexa.WalkFormat)f;
            var (index, retry) = alive ? core!.GetWalk(format) : (-1, -1);
            // A full-screen ad is up on the network where its show walk stopped.
            var upAt = alive && AdEvents.IsFullScreenUp(format) ? index : -1;
            for (var c = 0; c < OverlayView.NetworkColumns; c++)
            {
                // The order matters: columns past the list are empty, a missing core makes the
                // rest Absent before core is touched, and a full-screen ad overrides what the
                // adapter's own flags say.
                AdCellState? state = c >= count ? null
                    : !alive ? AdCellState.Absent
                    : c == upAt ? AdCellState.Showing
                    : AdCellStates.Of(core!, list![c], format);
                SetCell(f, c, state);
                // A walk index at or beyond the list's end, or past the last column, marks no
                // cell.
                var marked = alive && c < count && c == index;
                var mark = View.WalkMarks[f, c];
                if (mark.Enabled != marked) mark.Enabled = marked;
            }
            if (index != _shownWalk[f])
            {
                _shownWalk[f] = index;
                View.WalkTexts[f].Text = index < 0 ? "-" : WalkText(index);
            }
            if (retry != _shownRetry[f])
            {
                _shownRetry[f] = retry;
                View.BackOffTexts[f].Text = BackOffText(retry);
            }
        }
    }

    private void SetCell(int f, int c, AdCellState? state)
    {
        // A null state becomes EmptyCell, which no AdCellState value equals, so clearing a cell is
        // detected like any other change.
        var code = state is { } known ? (int)known : EmptyCell;
        if (_shownCells[f, c] == code) return;
        _shownCells[f, c] = code;
        var fill = View.CellFills[f, c];
        var text = View.CellTexts[f, c];
        fill.Enabled = state is not null;
        text.Text = state is { } s ? AdCellStates.Text(s) : "";
        if (state is { } st) fill.Color = AdCellStates.Fill(st);
    }

    private void RefreshAdEvents()
    {
        var log = AdEvents;
        // Total grows with each raise, unlike Count, which stops at the log's capacity, so it also
        // reveals a new entry in a full log.
        if (log.Total == _shownAdEvents) return;
        _shownAdEvents = log.Total;
        View.AdEventsHead.Text = string.Create(CultureInfo.InvariantCulture, $"AD EVENTS   {log.Total} raised, newest first (real time)");
        var lines = View.AdEventLines;
        // One new entry moves each older text down a line; the log hands back its cached strings,
        // so only the new one is built.
        for (var i = 0; i < lines.Length; i++) Set(lines[i], i < log.Count ? log.GetText(i) : "");
    }

    private void RefreshAnalytics()
    {
        var feed = Analytics;
        if (feed.Total == _shownAnalytics) return;
        _shownAnalytics = feed.Total;
        View.AnalyticsHead.Text = string.Create(CultureInfo.InvariantCulture, $"ANALYTICS EVENTS   {feed.Total} sent, newest first");
        var lines = View.AnalyticsLines;
        for (var i = 0; i < lines.Length; i++) Set(lines[i], i < feed.Count ? feed.GetText(i) : "");
    }

    private static void Set(UiText text, string value)
    {
        // Comparing references is enough as the logs cache their texts; an equal but separate
        // string would only cause a harmless rewrite.
        if (!ReferenceEquals(text.Text, value)) text.Text = value;
    }

    private static string Yes(bool value) => SharedUtils.ToLogText(value);

    /// <summary>
    /// The unsigned cast sends negative indexes past the array as well. Index 2 gives the cached
    /// "#3", index 8 builds "#9".
    /// </summary>
    private static string WalkText(int index) =>
        (uint)index < (uint)WalkTexts.Length ? WalkTexts[index] : "#" + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>"none" after a load, else the wait the walk last backed off by and the count of back-offs in a row.</summary>
    internal static string BackOffText(int retryAttempt)
    {
        if (retryAttempt < 0) return "-";
        if (retryAttempt == 0) return "none";
        // Attempts of 24 and more are formatted on each call, which happens only when a row's
        // retry count changes.
        if (retryAttempt < BackOffTexts.Length)
            return BackOffTexts[retryAttempt] ??= Format(retryAttempt);
        return Format(retryAttempt);
    }

    private static string Format(int attempt) =>
        string.Create(CultureInfo.InvariantCulture, $"{Plexa.BackOffSeconds(attempt):0} s  x{attempt}");
}
