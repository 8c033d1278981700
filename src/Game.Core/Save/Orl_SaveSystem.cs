using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Config;

namespace Game.Framework;

/// <summary>
/// Loads, converts, writes and deletes the save file "SaveData.sav" in the data folder: the JSON form of
/// <see cref="SaveData.Instance"/>, scrambled with a key derived from the project number. File-system failures are
/// logged and leave the in-memory record as it was.
/// </summary>
public static class Orl_SaveSystem
{
    /// <summary>Name of the current save file.</summary>
    public const string SaveFileName = "SaveData.sav";

    /// <summary>Name of the older plain save file that is imported once.</summary>
    public const string LegacyFileName = "SavedGame.json";

    /// <summary>Whether the last attempt to write the save file failed (and this run's progress is not on disk).</summary>
    public static bool LastWriteFailed
    {
        get => State.LastWriteFailed;
        private set => State.LastWriteFailed = value;
    }

    /// <summary>The current runtime's file operations; the real file system unless a test replaced it.</summary>
    public static ISaveStorage Storage
    {
        get => State.Storage;
        set => State.Storage = value;
    }

    private static SaveSystemState State => GameServices.Current.Get<SaveSystemState>();

    /// <summary>The values the scramble key is derived from.</summary>
    public static SaveScrambleSettings Scramble { get; } = SaveScrambleSettings.Shipped;

    /// <summary>Full path of "SaveData.sav", or none when no runtime (and so no data folder) exists.</summary>
    public static string? SaveFilePath => Runtime.CurrentOrNull?.Data.File(SaveFileName);

    /// <summary>Full path of the legacy "SavedGame.json", or none when no runtime exists.</summary>
    public static string? LegacyFilePath => Runtime.CurrentOrNull?.Data.File(LegacyFileName);

    /// <summary>
    /// Fills <see cref="SaveData.Instance"/> (created by the caller with its defaults) from the legacy file once, else from
    /// the save file; an unreadable save is deleted and replaced by the record as it stands.
    /// </summary>
    public static void LoadProgress()
    {
        var target = SaveData.Instance;
        var path = SaveFilePath;
        var legacyPath = LegacyFilePath;
        if (target is null || path is null || legacyPath is null)
        {
            SharedUtils.Log("Game save file not loaded: no save record or data folder.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            return;
        }

        State.UnreadSaveKept = false;
        if (TryImportLegacy(target, legacyPath)) return;

        try
        {
            if (Storage.Exists(path))
            {
                var parsed = target.Clone();
                if (SaveDataJson.TryRead(EncryptDecryptData(Storage.ReadAllText(path)), parsed, out _))
                {
                    target.CopyFrom(parsed);
                    Log("Game save file successfully loaded from: " + path);
                    return;
                }
                SharedUtils.Log("Game save file is invalid or has been modified !", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
                Storage.Delete(path);
                SharedUtils.Log("Deleting current save file and resetting !", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            }
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            SharedUtils.Log("Game save file could not be read: " + e.Message, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            // Writing over a file we could not read would destroy progress that may still be there, now or at any later save.
            State.UnreadSaveKept = true;
            return;
        }

        SaveProgress();
    }

    /// <summary>Writes <see cref="SaveData.Instance"/> to "SaveData.sav", replacing the whole file atomically.</summary>
    public static void SaveProgress()
    {
        var data = SaveData.Instance;
        var path = SaveFilePath;
        if (data is null || path is null)
        {
            SharedUtils.Log("Game save file not saved: no save record or data folder.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            return;
        }
        try
        {
            if (State.UnreadSaveKept)
            {
                if (Storage.Exists(path))
                {
                    SharedUtils.Log("Game save file not saved: it could not be read at start and is kept as it was.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
                    return;
                }
                State.UnreadSaveKept = false;
            }
            Storage.WriteAllText(path, EncryptDecryptData(SaveDataJson.Write(data)));
            LastWriteFailed = false;
            Log("Game save file successfully saved at: " + path);
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            LastWriteFailed = true;
            SharedUtils.Log("Game save file could not be saved: " + e.Message, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            Menus.Toasts.SaveWarning.Show();
        }
    }

    /// <summary>Deletes "SaveData.sav" when it exists; the in-memory record is untouched.</summary>
    public static void DeleteProgress()
    {
        var path = SaveFilePath;
        if (path is null) return;
        try
        {
            if (Storage.Exists(path)) Storage.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            SharedUtils.Log("Game save file could not be deleted: " + e.Message, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
        }
    }

    /// <summary>Scrambles or unscrambles <paramref name="text"/> (the same operation): every code unit XOR the key's low 16 bits.</summary>
    public static string EncryptDecryptData(string text)
    {
        var mask = (char)(KeyFor(SharedUtils.ProjectID) & 0xFFFF);
        return string.Create(text.Length, (text, mask), static (span, state) =>
        {
            var source = state.text.AsSpan();
            for (var i = 0; i < span.Length; i++) span[i] = (char)(source[i] ^ state.mask);
        });
    }

    /// <summary>
    /// The scramble key of <paramref name="projectId"/>: SHA-256 of the seed's decimal text, first four bytes as a
    /// little-endian signed integer, made non-negative.
    /// </summary>
    internal static int DeriveKey(int projectId, SaveScrambleSettings settings)
    {
        var seed = settings.SeedFor(projectId).ToString(CultureInfo.InvariantCulture);
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(seed), digest);
        var key = BinaryPrimitives.ReadInt32LittleEndian(digest);
        return key < 0 ? unchecked(-key) : key;
    }

    private static int KeyFor(int projectId)
    {
        // The key depends only on the project number; hashing once per number keeps saves cheap.
        if (State.CachedKey < 0 || State.CachedKeyProject != projectId)
        {
            State.CachedKey = DeriveKey(projectId, Scramble);
            State.CachedKeyProject = projectId;
        }
        return State.CachedKey;
    }

    private static bool TryImportLegacy(SaveData target, string legacyPath)
    {
        try
        {
            if (!Storage.Exists(legacyPath)) return false;
            var text = Storage.ReadAllText(legacyPath);
            // The plain file may have been written by a tool that adds a byte-order mark.
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            var parsed = target.Clone();
            var valid = SaveDataJson.TryRead(text, parsed, out var error);
            Storage.Delete(legacyPath);
            if (!valid)
            {
                SharedUtils.Log("Legacy save file is invalid and has been removed: " + error, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
                return false;
            }
            target.CopyFrom(parsed);
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            SharedUtils.Log("Legacy save file could not be imported: " + e.Message, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            return false;
        }
        SaveProgress();
        Log("Legacy save file loaded and converted to new format.");
        return true;
    }

    private static void Log(string message) => SharedUtils.Log(message, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);

    private static bool IsFileSystemFault(Exception e) => e is IOException or UnauthorizedAccessException or System.Security.SecurityException;
}
