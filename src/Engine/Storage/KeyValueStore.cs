using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Persistent key-value settings kept in one JSON file. Changes are flushed at the end of the frame in which they were
/// made (or on <see cref="Save"/>), written to a temporary file and moved into place so a crash never leaves half a file.
/// A write that fails keeps the changes in memory and is tried again with the next change or explicit save, not every
/// frame. A file that exists but cannot be read is never written over with what this run holds alone.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _removedWhileUnread = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly IFileSystem _files;
    private bool _dirty;
    private bool _retryWaitsForChange;
    private bool _unread;
    private bool _clearedWhileUnread;

    /// <summary>Opens (or starts empty) the store at <paramref name="path"/>; a corrupt file is logged and replaced by empty settings.</summary>
    public KeyValueStore(string path, EngineLog log, IFileSystem? files = null)
    {
        FilePath = path;
        _log = log;
        _files = files ?? DiskFileSystem.Instance;
        Load();
    }

    /// <summary>Where the settings live.</summary>
    public string FilePath { get; }

    /// <summary>Whether changes are waiting to be written (a failed write leaves them waiting).</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when absent or not an integer.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<int>(out var i) ? i : fallback;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : fallback;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var n) && n is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    /// <summary>Removes one key.</summary>
    public void DeleteKey(string key)
    {
        if (_unread) _removedWhileUnread.Add(key);
        if (_values.Remove(key) || _unread) Changed();
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        if (_unread) _clearedWhileUnread = true;
        Changed();
    }

    /// <summary>Writes pending changes now.</summary>
    public void Save()
    {
        if (!_dirty) return;
        _retryWaitsForChange = false;
        if (_unread && !TryMergeUnreadFile()) return;
        var obj = new JsonObject();
        foreach (var (k, v) in _values) obj[k] = v.DeepClone();
        try
        {
            _files.WriteAllTextAtomic(FilePath, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Trying again every frame would only repeat the failure (and the log line) sixty times a second.
            _retryWaitsForChange = true;
            _log.Error($"Settings could not be saved to '{FilePath}': {e.Message}");
        }
    }

    internal void FlushIfDirty()
    {
        if (_dirty && !_retryWaitsForChange) Save();
    }

    private void Set(string key, JsonNode value)
    {
        _values[key] = value;
        _removedWhileUnread.Remove(key);
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        _retryWaitsForChange = false;
    }

    private void Load()
    {
        JsonObject obj;
        try
        {
            if (!_files.FileExists(FilePath)) return;
            obj = Parse(_files.ReadAllText(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The settings may still be there; this run starts empty and merges them in before its first write.
            _unread = true;
            _log.Error($"Settings file '{FilePath}' could not be read and is left as it is: {e.Message}");
            return;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _log.Error($"Settings file '{FilePath}' is corrupt and was replaced by empty settings: {e.Message}");
            _dirty = true;
            Save();
            return;
        }
        foreach (var (k, v) in obj)
            if (v is JsonValue) _values[k] = v.DeepClone();
    }

    /// <summary>Reads the file that could not be read at start and keeps its keys this run has not set or removed; false while it still cannot be read.</summary>
    private bool TryMergeUnreadFile()
    {
        JsonObject? disk = null;
        try
        {
            if (_files.FileExists(FilePath)) disk = Parse(_files.ReadAllText(FilePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryWaitsForChange = true;
            _log.Error($"Settings were not saved: '{FilePath}' still cannot be read and is kept as it is: {e.Message}");
            return false;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _log.Error($"Settings file '{FilePath}' is corrupt and was replaced by this run's settings: {e.Message}");
        }
        if (disk is not null && !_clearedWhileUnread)
        {
            foreach (var (k, v) in disk)
                if (v is JsonValue && !_values.ContainsKey(k) && !_removedWhileUnread.Contains(k)) _values[k] = v.DeepClone();
        }
        _unread = false;
        _clearedWhileUnread = false;
        _removedWhileUnread.Clear();
        return true;
    }

    private static JsonObject Parse(string text) =>
        JsonNode.Parse(text) as JsonObject ?? throw new JsonException("top level is not an object");

    /// <inheritdoc />
    public override string ToString() => string.Join(", ", _values.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}={kv.Value.ToJsonString()}")));
}
