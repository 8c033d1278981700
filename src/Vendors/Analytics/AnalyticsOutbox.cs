using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Vendors.Analytics;

/// <summary>One event waiting for upload: its number on this device (it only grows, across runs) and its JSON.</summary>
internal readonly record struct QueuedEvent(long Number, string Json);

/// <summary>A batch cut from the queue: its id and the numbers it covers. It is kept on disk until its upload is answered.</summary>
internal sealed record OutboxBatch(string Id, long First, long Last, int Count);

/// <summary>
/// The events waiting for upload, kept on disk in the data folder: each event is appended to "analytics-queue.jsonl"
/// as "number TAB json", and "analytics-upload.json" holds the last number uploaded or dropped and the batch on its
/// way. The batch is written before it is sent and resent with the same id after a restart, so a kill at any point
/// neither loses an event nor sends one under two ids. At most <see cref="Capacity"/> events wait; past that the
/// oldest are dropped, with one log line until an upload gets through.
/// </summary>
internal sealed class AnalyticsOutbox
{
    public const string QueueFileName = "analytics-queue.jsonl";
    public const string CursorFileName = "analytics-upload.json";

    // The queue file is rewritten without the uploaded lines once this many have gathered (or it is all uploaded).
    private const int CompactAfter = 500;

    private readonly EngineLog _log;
    private readonly List<QueuedEvent> _events = [];
    private readonly StringBuilder _line = new();
    private long _done;
    private long _next = 1;
    private int _doneSinceCompaction;
    private bool _fullNoted;
    private bool _diskFailed;

    private int _capacity;

    public AnalyticsOutbox(DataFolder data, EngineLog log, int capacity)
    {
        _log = log;
        Capacity = capacity;
        QueuePath = data.File(QueueFileName);
        CursorPath = data.File(CursorFileName);
    }

    public string QueuePath { get; }

    public string CursorPath { get; }

    /// <summary>Most events kept waiting.</summary>
    public int Capacity
    {
        get => _capacity;
        set => _capacity = Math.Max(1, value);
    }

    /// <summary>Events waiting, the batch on its way included.</summary>
    public int Count => _events.Count;

    /// <summary>The batch on its way (or to be resent), if any.</summary>
    public OutboxBatch? Batch { get; private set; }

    /// <summary>Events dropped because the queue was full, since start.</summary>
    public long Dropped { get; private set; }

    /// <summary>Reads what an earlier run left: the uploaded mark, the batch on its way, and the events after the mark.</summary>
    public void Load()
    {
        _events.Clear();
        ReadCursor();
        var torn = 0;
        if (File.Exists(QueuePath))
        {
            try
            {
                foreach (var text in File.ReadLines(QueuePath))
                {
                    var tab = text.IndexOf('\t', StringComparison.Ordinal);
                    if (tab <= 0 || !long.TryParse(text.AsSpan(0, tab), NumberStyles.None, CultureInfo.InvariantCulture, out var number) || !IsJsonObject(text.AsSpan(tab + 1)))
                    {
                        // A kill in the middle of an append leaves a torn last line; that event was never recorded.
                        torn++;
                        continue;
                    }
                    _next = Math.Max(_next, number + 1);
                    if (number > _done) _events.Add(new QueuedEvent(number, text[(tab + 1)..]));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Analytics stand-in: the upload queue '{QueuePath}' could not be read: {e.Message}");
            }
        }
        _next = Math.Max(_next, _done + 1);
        EndWithNewLine();
        if (torn > 0) _log.Warning(string.Create(CultureInfo.InvariantCulture, $"Analytics stand-in: {torn} unreadable line(s) in the upload queue were skipped."));
        if (Batch is { } batch && (_events.Count == 0 || _events[0].Number > batch.First)) Batch = null;
        if (_events.Count > Capacity) DropOldest(_events.Count - Capacity);
    }

    /// <summary>Appends one event; a full queue drops its oldest first.</summary>
    public void Enqueue(string json)
    {
        var number = _next++;
        _events.Add(new QueuedEvent(number, json));
        _line.Clear().Append(number.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(json).Append('\n');
        try
        {
            File.AppendAllText(QueuePath, _line.ToString());
            _diskFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DiskFailed(e);
        }
        if (_events.Count > Capacity) DropOldest(Math.Max(1, Capacity / 10));
    }

    /// <summary>The batch on its way, or a new one of at most <paramref name="maxEvents"/> events and about <paramref name="maxBytes"/>, written down before it is sent.</summary>
    public OutboxBatch? NextBatch(int maxEvents, int maxBytes)
    {
        if (Batch is not null) return Batch;
        if (_events.Count == 0) return null;
        var count = 0;
        var bytes = 0;
        while (count < _events.Count && count < maxEvents)
        {
            bytes += _events[count].Json.Length + 1;
            if (count > 0 && bytes > maxBytes) break;
            count++;
        }
        Batch = new OutboxBatch(Guid.NewGuid().ToString("N"), _events[0].Number, _events[count - 1].Number, count);
        WriteCursor();
        return Batch;
    }

    /// <summary>The body of <paramref name="batch"/>: its id and its events with their numbers.</summary>
    public string Body(OutboxBatch batch)
    {
        var body = new StringBuilder(256 + batch.Count * 160);
        body.Append("{\"batch_id\":\"").Append(batch.Id).Append("\",\"events\":[");
        var first = true;
        foreach (var e in _events)
        {
            if (e.Number < batch.First) continue;
            if (e.Number > batch.Last) break;
            if (!first) body.Append(',');
            first = false;
            body.Append("{\"n\":").Append(e.Number.ToString(CultureInfo.InvariantCulture)).Append(",\"event\":").Append(e.Json).Append('}');
        }
        return body.Append("]}").ToString();
    }

    /// <summary>The batch was stored (or refused for good): its events leave the queue.</summary>
    public void Complete(OutboxBatch batch)
    {
        if (!ReferenceEquals(batch, Batch)) return;
        Batch = null;
        var removed = RemoveThrough(batch.Last);
        _fullNoted = false;
        WriteCursor();
        MaybeCompact(removed);
    }

    /// <summary>Forgets every waiting event (the player declined consent).</summary>
    public int DiscardAll()
    {
        var count = _events.Count;
        if (count == 0 && Batch is null) return 0;
        Batch = null;
        RemoveThrough(_next - 1);
        WriteCursor();
        MaybeCompact(count);
        return count;
    }

    private void DropOldest(int count)
    {
        count = Math.Min(count, _events.Count);
        if (count <= 0) return;
        var through = _events[count - 1].Number;
        if (!_fullNoted)
        {
            _fullNoted = true;
            _log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Analytics stand-in: the upload queue is full ({Capacity} events); the oldest are dropped until an upload gets through."));
        }
        // A batch that loses events is never sent again; its answer, if one comes, is ignored.
        if (Batch is { } batch && batch.First <= through) Batch = null;
        Dropped += RemoveThrough(through);
        WriteCursor();
        MaybeCompact(count);
    }

    private int RemoveThrough(long number)
    {
        var count = 0;
        while (count < _events.Count && _events[count].Number <= number) count++;
        _events.RemoveRange(0, count);
        _done = Math.Max(_done, number);
        return count;
    }

    private void MaybeCompact(int removed)
    {
        _doneSinceCompaction += removed;
        if (_doneSinceCompaction < CompactAfter && _events.Count > 0) return;
        var text = new StringBuilder(_events.Count * 160);
        foreach (var e in _events) text.Append(e.Number.ToString(CultureInfo.InvariantCulture)).Append('\t').Append(e.Json).Append('\n');
        try
        {
            // The mark is on disk first, so either file, old or new, reads back the same queue.
            AtomicFile.WriteAllText(QueuePath, text.ToString());
            _doneSinceCompaction = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DiskFailed(e);
        }
    }

    private void WriteCursor()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("done", _done);
            if (Batch is { } b)
            {
                w.WriteStartObject("batch");
                w.WriteString("id", b.Id);
                w.WriteNumber("first", b.First);
                w.WriteNumber("last", b.Last);
                w.WriteNumber("count", b.Count);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.WriteAllBytes(CursorPath, stream.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DiskFailed(e);
        }
    }

    private void ReadCursor()
    {
        _done = 0;
        Batch = null;
        if (!File.Exists(CursorPath)) return;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(CursorPath));
            var root = json.RootElement;
            _done = root.GetProperty("done").GetInt64();
            if (root.TryGetProperty("batch", out var b))
                Batch = new OutboxBatch(b.GetProperty("id").GetString() ?? "", b.GetProperty("first").GetInt64(), b.GetProperty("last").GetInt64(), b.GetProperty("count").GetInt32());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            _log.Error($"Analytics stand-in: the upload mark '{CursorPath}' could not be read ({e.Message}); the whole queue is sent again.");
        }
    }

    // The next append must not join a torn last line.
    private void EndWithNewLine()
    {
        try
        {
            using var file = new FileStream(QueuePath, FileMode.Open, FileAccess.ReadWrite);
            if (file.Length == 0) return;
            file.Seek(-1, SeekOrigin.End);
            if (file.ReadByte() == '\n') return;
            file.WriteByte((byte)'\n');
        }
        catch (FileNotFoundException) { }
        catch (DirectoryNotFoundException) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DiskFailed(e);
        }
    }

    private static bool IsJsonObject(ReadOnlySpan<char> text) => text.Length >= 2 && text[0] == '{' && text[^1] == '}';

    private void DiskFailed(Exception e)
    {
        // One line per outage; the events stay in memory.
        if (!_diskFailed) _log.Error($"Analytics stand-in: the upload queue in '{QueuePath}' could not be written: {e.Message}");
        _diskFailed = true;
    }
}
