using System.Globalization;
using System.Text;
using Vendors.Analytics;

namespace Game.DevTools;

/// <summary>
/// The latest events the analytics client recorded, as it sends them. Events are kept by reference; their one-line
/// texts are made only when the overlay shows them.
/// </summary>
public sealed class AnalyticsFeed
{
    /// <summary>Events kept.</summary>
    public const int Capacity = 18;

    private readonly AnalyticsEvent?[] _events = new AnalyticsEvent?[Capacity];
    private readonly string?[] _texts = new string?[Capacity];
    private readonly Action<AnalyticsEvent> _listener;
    private AnalyticsClient? _client;
    private int _next;

    /// <summary>Creates an empty feed.</summary>
    public AnalyticsFeed() => _listener = Record;

    /// <summary>Events recorded since the feed was attached (older ones have left the ring).</summary>
    public int Total { get; private set; }

    /// <summary>Kept events, at most <see cref="Capacity"/>.</summary>
    public int Count => Math.Min(Total, Capacity);

    /// <summary>Listens to <paramref name="client"/>, taking in the latest events it already recorded.</summary>
    public void Attach(AnalyticsClient client)
    {
        Detach();
        _client = client;
        var earlier = client.Events;
        for (var i = Math.Max(0, earlier.Count - Capacity); i < earlier.Count; i++) Record(earlier[i]);
        client.EventRecorded.Add(_listener);
    }

    /// <summary>Stops listening.</summary>
    public void Detach()
    {
        _client?.EventRecorded.Remove(_listener);
        _client = null;
    }

    /// <summary>The event <paramref name="age"/> back (0: the latest).</summary>
    public AnalyticsEvent Get(int age) => _events[Slot(age)]!;

    /// <summary>The line of the event <paramref name="age"/> back, made on first use and kept while the event is.</summary>
    public string GetText(int age)
    {
        var slot = Slot(age);
        return _texts[slot] ??= Describe(_events[slot]!);
    }

    /// <summary>One short line for <paramref name="e"/>: its number, kind and what it carries.</summary>
    public static string Describe(AnalyticsEvent e)
    {
        var ci = CultureInfo.InvariantCulture;
        var b = new StringBuilder(64);
        b.Append('#').Append(e.Sequence.ToString(ci)).Append("  ");
        switch (e.Category)
        {
            case AnalyticsCategory.Design:
                b.Append("design  ").Append(e.EventId);
                if (e.Value is { } v) b.Append(" = ").Append(v.ToString(ci));
                break;
            case AnalyticsCategory.Progression:
                b.Append("progression ").Append(Lower(e.Status)).Append("  ").Append(e.Progression01);
                if (e.Progression02 is { } p2) b.Append(" / ").Append(p2);
                if (e.Progression03 is { } p3) b.Append(" / ").Append(p3);
                if (e.Score is { } score) b.Append("  score ").Append(score.ToString(ci));
                break;
            case AnalyticsCategory.Resource:
                b.Append("resource ").Append(e.Flow == ResourceFlow.Source ? "+" : "-").Append((e.Amount ?? 0f).ToString(ci)).Append(' ')
                    .Append(e.Currency).Append("  ").Append(e.ItemType).Append('/').Append(e.ItemId);
                break;
            case AnalyticsCategory.Ad:
                b.Append("ad ").Append(Lower(e.AdAction)).Append(' ').Append(Lower(e.AdType)).Append("  ").Append(e.AdSdkName).Append(" @ ")
                    .Append(e.AdPlacement);
                break;
            default:
                b.Append(Lower(e.Category)).Append("  ").Append(e.EventId);
                if (!string.IsNullOrEmpty(e.Build)) b.Append("  build ").Append(e.Build);
                break;
        }
        return b.ToString();
    }

    private void Record(AnalyticsEvent e)
    {
        _events[_next] = e;
        _texts[_next] = null;
        _next = (_next + 1) % Capacity;
        Total++;
    }

    private int Slot(int age) => (_next - 1 - age + Capacity * 2) % Capacity;

    private static string Lower<T>(T? value) where T : struct, Enum => value?.ToString().ToLowerInvariant() ?? "";

    private static string Lower<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();
}
