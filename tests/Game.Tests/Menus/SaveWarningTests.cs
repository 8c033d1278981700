/*
 * Makes the save storage refuse writes on demand and follows the warning toast through failure,
 * expiry, a return to the main menu and recovery. Saves are set off by AddCoins and pass through
 * the storage installed in Orl_SaveSystem, while Warned reads the result from the shared toast.
 */
using Engine;
using Game.Framework;
using Game.Menus.Toasts;

namespace Game.Tests.Menus;

public sealed class SaveWarningTests : IDisposable
{
    private readonly MenuRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Orl_NotificationToast? Toast => Orl_NotificationToast.Instance;

    /// <summary>
    /// False when there is no toast, when it is not waiting to hide, or when it shows some other
    /// text.
    /// </summary>
    private static bool Warned => Toast is { IsHidePending: true, Text.Text: SaveWarning.Message };

    [Fact]
    public void A_refused_save_write_warns_the_player_and_the_main_menu_warns_again_until_a_save_goes_through()
    {
        var storage = new RefusingStorage();
        Orl_SaveSystem.Storage = storage;
        _rig.Save();
        _rig.Start("MainMenu");
        Assert.False(Warned);

        storage.Refuse = true;
        SaveData.Instance!.AddCoins(25);
        _rig.Frames(2);

        Assert.True(Warned, Toast?.Text?.Text ?? "no toast");
        Assert.Contains(_rig.Game.Lines(LogLevel.Error), l => l.StartsWith("Orlframe: Game save file could not be saved: ", StringComparison.Ordinal));
        // One second beyond the toast's duration, so a later warning has to be a new one.
        _rig.Seconds(SaveWarning.Seconds + 1);
        Assert.False(Warned);

        // The last save was refused and storage still refuses, so the menu has to warn again.
        _rig.Start("MainMenu");
        Assert.True(Warned);
        _rig.Seconds(SaveWarning.Seconds + 1);

        storage.Refuse = false;
        SaveData.Instance.AddCoins(5);
        _rig.Start("MainMenu");
        Assert.False(Warned);
        Assert.True(storage.Written > 0);
    }

    /// <summary>The real file system, refusing writes as a read-only folder does while <see cref="Refuse"/> is set.</summary>
    private sealed class RefusingStorage : ISaveStorage
    {
        private readonly FileSaveStorage _files = new();

        public bool Refuse { get; set; }

        public int Written { get; private set; }

        public bool Exists(string path) => _files.Exists(path);

        public string ReadAllText(string path) => _files.ReadAllText(path);

        public void WriteAllText(string path, string text)
        {
            // Thrown before the counter is raised, so Written counts accepted writes and not
            // refused ones.
            if (Refuse) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            Written++;
            _files.WriteAllText(path, text);
        }

        public void Delete(string path) => _files.Delete(path);
    }
}
