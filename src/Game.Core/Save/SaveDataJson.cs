/*
 * Turns a SaveData into JSON text and back. Write emits each field by hand. TryRead parses the
 * text, looks each property name up in Keys to get a number, and passes that number to TryApply,
 * which picks the field and the typed reader that checks the value and stores it. Values go
 * straight into the caller's object as they are met, so after a false result the properties before
 * the bad one have already been stored.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Game.Framework;

/// <summary>
/// The JSON form of <see cref="SaveData"/>: one compact line with the keys in field order. Reading matches keys without
/// regard to case, ignores unknown keys, leaves missing ones as they are in the target, and refuses wrong value types.
/// </summary>
internal static class SaveDataJson
{
    /// <summary>
    /// The numbers are the case labels in TryApply, so the two must change together. Number 12 has
    /// no case of its own and falls to the default branch; a new key without a case would land
    /// there too and be read as the hash text.
    /// </summary>
    private static readonly Dictionary<string, int> Keys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["MusicVolume"] = 0, ["SFXVolume"] = 1, ["GraphicsQuality"] = 2, ["RemoveAds"] = 3, ["UnlockLevels"] = 4,
        ["UnlockPlayers"] = 5, ["Level"] = 6, ["Coins"] = 7, ["Gems"] = 8, ["PlayersData"] = 9,
        ["TambleAdsCounter"] = 10, ["TambleAdsConditionalCounter"] = 11, ["hashOfSaveData"] = 12,
    };

    /// <summary>
    /// A save record nests three deep: root object, PlayersData array, player object. The limit
    /// also counts values under unknown keys, so nesting beyond 8 anywhere makes the parse throw
    /// and TryRead return false.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    /// <summary>The compact JSON text of <paramref name="data"/>; non-ASCII text is escaped, so the result is plain ASCII.</summary>
    public static string Write(SaveData data)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        // The writer holds bytes back until it is flushed, which disposing does. The buffer may
        // therefore be read only after this block ends.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("MusicVolume", data.MusicVolume);
            w.WriteNumber("SFXVolume", data.SFXVolume);
            w.WriteNumber("GraphicsQuality", data.GraphicsQuality);
            w.WriteBoolean("RemoveAds", data.RemoveAds);
            w.WriteBoolean("UnlockLevels", data.UnlockLevels);
            w.WriteBoolean("UnlockPlayers", data.UnlockPlayers);
            w.WriteNumber("Level", data.Level);
            w.WriteNumber("Coins", data.Coins);
            w.WriteNumber("Gems", data.Gems);
            w.WriteStartArray("PlayersData");
            foreach (var p in data.PlayersData)
            {
                w.WriteStartObject();
                // A null entry is written as a locked player instead of being skipped, so later
                // players keep their index.
                w.WriteBoolean("isUnlocked", p?.isUnlocked ?? false);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("TambleAdsCounter", data.TambleAdsCounter);
            w.WriteNumber("TambleAdsConditionalCounter", data.TambleAdsConditionalCounter);
            w.WriteString("hashOfSaveData", data.hashOfSaveData ?? "");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Overwrites <paramref name="target"/>'s fields from <paramref name="json"/>; false (with a reason) when it is not a save record.</summary>
    public static bool TryRead(string json, SaveData target, out string error)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }
            // Properties are applied in text order, so when a key occurs twice, also in different
            // casing, the later value wins.
            foreach (var property in root.EnumerateObject())
            {
                if (!Keys.TryGetValue(property.Name, out var key)) continue;
                if (!TryApply(key, property.Value, target))
                {
                    error = "\"" + property.Name + "\" has a value of the wrong kind";
                    return false;
                }
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // A damaged file can unscramble to lone surrogates, which the reader refuses with an argument error.
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Fields are passed by reference so that a reader stores its value only once the check has
    /// passed; a refused value leaves that field as it was.
    /// </summary>
    private static bool TryApply(int key, JsonElement v, SaveData t)
    {
        switch (key)
        {
            case 0: return TryFloat(v, ref t.MusicVolume);
            case 1: return TryFloat(v, ref t.SFXVolume);
            case 2: return TryInt(v, ref t.GraphicsQuality);
            case 3: return TryBool(v, ref t.RemoveAds);
            case 4: return TryBool(v, ref t.UnlockLevels);
            case 5: return TryBool(v, ref t.UnlockPlayers);
            case 6: return TryInt(v, ref t.Level);
            case 7: return TryInt(v, ref t.Coins);
            case 8: return TryInt(v, ref t.Gems);
            case 9: return TryPlayers(v, t);
            case 10: return TryInt(v, ref t.TambleAdsCounter);
            case 11: return TryInt(v, ref t.TambleAdsConditionalCounter);
            default:
                // Null is accepted here, as for PlayersData and isUnlocked, whereas the number and
                // top-level boolean fields refuse it.
                if (v.ValueKind == JsonValueKind.Null) t.hashOfSaveData = "";
                else if (v.ValueKind == JsonValueKind.String) t.hashOfSaveData = v.GetString() ?? "";
                else return false;
                return true;
        }
    }

    private static bool TryPlayers(JsonElement v, SaveData t)
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            t.PlayersData = [];
            return true;
        }
        if (v.ValueKind != JsonValueKind.Array) return false;
        // The list is built aside and assigned at the end, so one bad entry leaves the target's
        // previous players in place.
        var players = new List<PlayerData>(v.GetArrayLength());
        foreach (var item in v.EnumerateArray())
        {
            // A null item or an object without isUnlocked still yields an entry with PlayerData's
            // defaults, which keeps the positions of those after it.
            var entry = new PlayerData();
            if (item.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in item.EnumerateObject())
                {
                    if (!string.Equals(p.Name, "isUnlocked", StringComparison.OrdinalIgnoreCase)) continue;
                    if (p.Value.ValueKind == JsonValueKind.Null) entry.isUnlocked = false;
                    else if (!TryBool(p.Value, ref entry.isUnlocked)) return false;
                }
            }
            else if (item.ValueKind != JsonValueKind.Null)
            {
                return false;
            }
            players.Add(entry);
        }
        t.PlayersData = players;
        return true;
    }

    private static bool TryFloat(JsonElement v, ref float field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) return false;
        var f = (float)d;
        // A number can fit a double yet overflow a float: 1e39 becomes infinity in the cast. It is
        // refused because JSON has no form for infinity and Write would throw on it later.
        if (!float.IsFinite(f)) return false;
        field = f;
        return true;
    }

    private static bool TryInt(JsonElement v, ref int field)
    {
        // Only whole numbers written without fraction or exponent and within 32 bits pass: 7 is
        // taken, while 7.0 and 2147483648 are refused.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
        field = i;
        return true;
    }

    private static bool TryBool(JsonElement v, ref bool field)
    {
        // JSON has separate kinds for true and false, so 0, 1 and "true" all count as wrong
        // values.
        if (v.ValueKind == JsonValueKind.True) field = true;
        else if (v.ValueKind == JsonValueKind.False) field = false;
        else return false;
        return true;
    }
}
