using Engine;

namespace Vendors.Common;

/// <summary>
/// What the stand-ins remember across runs on this device (the consent record, the tracking answer), kept apart from
/// the game's own settings in "vendors-state.json" in the data folder, written at once on every change.
/// </summary>
public sealed class VendorState
{
    /// <summary>Name of the state file in the data folder.</summary>
    public const string FileName = "vendors-state.json";

    private readonly KeyValueStore _store;

    /// <summary>Opens the state file of <paramref name="data"/>.</summary>
    public VendorState(DataFolder data, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(data);
        _store = new KeyValueStore(data.File(FileName), log);
    }

    /// <summary>Whether <paramref name="key"/> is stored.</summary>
    public bool Has(string key) => _store.HasKey(key);

    /// <summary>The text under <paramref name="key"/>, or none.</summary>
    public string? GetString(string key) => _store.HasKey(key) ? _store.GetString(key) : null;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback) => _store.GetInt(key, fallback);

    /// <summary>Stores a text and writes the file.</summary>
    public void SetString(string key, string value)
    {
        _store.SetString(key, value);
        _store.Save();
    }

    /// <summary>Stores an integer and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        _store.SetInt(key, value);
        _store.Save();
    }

    /// <summary>Forgets <paramref name="key"/> and writes the file.</summary>
    public void Delete(string key)
    {
        _store.DeleteKey(key);
        _store.Save();
    }
}
