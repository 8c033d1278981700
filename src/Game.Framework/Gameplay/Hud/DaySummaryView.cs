using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Framework.Gameplay;

/// <summary>
/// The day's summary in a win panel: the opening balance, up to six houses (two columns of three) each with its tasks
/// and what they paid, the accidents, the level reward and the closing balance in plain digits and in the menu's form.
/// </summary>
public sealed class DaySummaryView : Component
{
    /// <summary>House cells the view holds; later houses are summed up in the last one.</summary>
    public const int HouseSlots = 6;

    /// <summary>Height the view takes in its panel, in reference pixels.</summary>
    public const float Height = 280f;

    /// <summary>Width the view takes in its panel, in reference pixels.</summary>
    public const float Width = 680f;

    private const float RowHeight = 20f;
    private const float CellHeight = 58f;
    private const float CellGap = 6f;
    private const float RowFont = 17f;
    private const float TaskFont = 13f;

    private readonly StringBuilder _text = new();
    private UiText? _startValue;
    private readonly (GameObject Cell, UiText Name, UiText Total, UiText Tasks)[] _cells = new (GameObject, UiText, UiText, UiText)[HouseSlots];
    private UiText? _accidentsLabel, _accidentsValue, _rewardValue, _nowValue;
    private UiText? _rewardLabel, _nowLabel;

    /// <summary>Text of the opening balance's value.</summary>
    public UiText? StartValue => _startValue;

    /// <summary>Text of the accidents' line.</summary>
    public UiText? AccidentsLabel => _accidentsLabel;

    /// <summary>Text of the coins the accidents took.</summary>
    public UiText? AccidentsValue => _accidentsValue;

    /// <summary>Text of the level reward's value.</summary>
    public UiText? RewardValue => _rewardValue;

    /// <summary>Text of the closing balance.</summary>
    public UiText? NowValue => _nowValue;

    /// <summary>The house cells: name, total and task list; unused cells are switched off.</summary>
    public IReadOnlyList<(GameObject Cell, UiText Name, UiText Total, UiText Tasks)> Cells => _cells;

    /// <summary>Builds the view's rows under <paramref name="box"/>, its top edge <paramref name="top"/> below the box's top.</summary>
    public static DaySummaryView Build(Transform box, float top)
    {
        var root = GameUi.Rect(box, "DaySummary", GameUi.TopCentre, new Vector2(0f, -top - Height / 2f), new Vector2(Width, Height));
        var view = root.AddComponent<DaySummaryView>();
        var t = root.Transform;
        view._startValue = Row(t, "Start", "Coins at the start of the day", 0f, out _);

        var cellWidth = (Width - 8f) / 2f;
        for (var i = 0; i < HouseSlots; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * (cellWidth + 8f) / 2f;
            var y = 28f + i / 2 * (CellHeight + CellGap);
            var cell = GameUi.Rect(t, "House " + (i + 1), GameUi.TopCentre, new Vector2(x, -y - CellHeight / 2f), new Vector2(cellWidth, CellHeight));
            var c = cell.Transform;
            var name = GameUi.Label(c, "Name", "", new Vector2(0f, 1f), new Vector2(110f, -10f), new Vector2(220f, RowHeight), RowFont - 1f,
                TextAlign.Left, GameUi.Accent);
            var total = GameUi.Label(c, "Total", "", new Vector2(1f, 1f), new Vector2(-50f, -10f), new Vector2(100f, RowHeight), RowFont - 1f,
                TextAlign.Right, GameUi.Text);
            var tasks = GameUi.Label(c, "Tasks", "", new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(cellWidth, 36f), TaskFont,
                TextAlign.Left, GameUi.TextDim);
            tasks.VerticalAlign = TextVerticalAlign.Top;
            cell.SetActive(false);
            view._cells[i] = (cell, name, total, tasks);
        }

        var below = TotalsTop(HouseSlots / 2);
        view._accidentsValue = Row(t, "Accidents", "Accidents on the road", below, out view._accidentsLabel);
        view._rewardValue = Row(t, "Reward", "Level reward", below + RowHeight, out view._rewardLabel);
        view._nowValue = Row(t, "Now", "Coins now", below + 2f * RowHeight + 2f, out view._nowLabel);
        view._nowLabel.Color = GameUi.Accent;
        view._nowValue.Color = GameUi.Accent;
        return view;
    }

    // Top of the totals under the given number of rows of house cells, so a short day reads as one block.
    private static float TotalsTop(int cellRows) => 28f + cellRows * (CellHeight + CellGap) - CellGap + 4f;

    /// <summary>Shows <paramref name="ledger"/>.</summary>
    public void Render(DayLedger ledger)
    {
        ArgumentNullException.ThrowIfNull(ledger);
        Set(_startValue, Digits(ledger.BalanceBefore));
        var houses = ledger.Houses;
        for (var i = 0; i < HouseSlots; i++)
        {
            var (cell, name, total, tasks) = _cells[i];
            var overflow = i == HouseSlots - 1 && houses.Count > HouseSlots;
            cell.SetActive(i < houses.Count || (i == 0 && houses.Count == 0));
            if (houses.Count == 0 && i == 0)
            {
                name.Text = "No tasks finished today";
                total.Text = Signed(0);
                tasks.Text = "";
            }
            else if (overflow)
            {
                var sum = 0;
                for (var k = i; k < houses.Count; k++) sum += houses[k].Total;
                name.Text = (houses.Count - i) + " more houses";
                total.Text = Signed(sum);
                tasks.Text = "";
            }
            else if (i < houses.Count)
            {
                name.Text = houses[i].Name;
                total.Text = Signed(houses[i].Total);
                tasks.Text = TaskList(houses[i]);
            }
        }
        Set(_accidentsLabel, ledger.Accidents == 1 ? "1 accident on the road" : ledger.Accidents + " accidents on the road");
        Set(_accidentsValue, ledger.AccidentLosses == 0 ? "0" : "-" + Digits(ledger.AccidentLosses));
        Set(_rewardValue, Signed(ledger.LevelReward));
        Set(_nowValue, Digits(ledger.BalanceAfter) + "  (" + SaveData.FormatCoins(ledger.BalanceAfter) + ")");
        var rows = Math.Max(1, (Math.Min(houses.Count, HouseSlots) + 1) / 2);
        PlaceTotals(TotalsTop(rows));
    }

    private void PlaceTotals(float top)
    {
        MoveRow(_accidentsLabel, _accidentsValue, top);
        MoveRow(_rewardLabel, _rewardValue, top + RowHeight);
        MoveRow(_nowLabel, _nowValue, top + 2f * RowHeight + 2f);
    }

    private static void MoveRow(UiText? label, UiText? value, float y)
    {
        MoveTo(label, y);
        MoveTo(value, y);
    }

    private static void MoveTo(UiText? text, float y)
    {
        var rect = text?.GetComponent<UiRect>();
        if (rect is not null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -y - RowHeight / 2f);
    }

    /// <summary>A house's tasks with their pay: "Board change 300 · New socket 0 (failed)".</summary>
    public string TaskList(DayLedger.HouseEntry house)
    {
        ArgumentNullException.ThrowIfNull(house);
        _text.Clear();
        foreach (var task in house.Tasks)
        {
            if (_text.Length > 0) _text.Append(" · ");
            _text.Append(task.Task).Append(' ').Append(task.Pay.ToString(CultureInfo.InvariantCulture));
            if (!task.Completed) _text.Append(" (failed)");
        }
        return _text.ToString();
    }

    private static UiText Row(Transform parent, string name, string label, float y, out UiText labelText)
    {
        var centre = new Vector2(0f, -y - RowHeight / 2f);
        labelText = GameUi.Label(parent, name + "Label", label, GameUi.TopCentre, centre + new Vector2(-Width / 2f + 240f, 0f),
            new Vector2(480f, RowHeight), RowFont, TextAlign.Left, GameUi.Text);
        return GameUi.Label(parent, name + "Value", "", GameUi.TopCentre, centre + new Vector2(Width / 2f - 95f, 0f),
            new Vector2(190f, RowHeight), RowFont, TextAlign.Right, GameUi.Text);
    }

    private static void Set(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Signed(int n) => n >= 0 ? "+" + Digits(n) : Digits(n);
}
