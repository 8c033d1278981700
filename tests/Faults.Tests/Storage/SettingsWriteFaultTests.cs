/*
 * Makes writes of settings.json fail while the game runs, and compares the store in memory with
 * the file. The constructor seeds a consent state, a user id and a rating of 3; the test then
 * submits a review of 5 during the fault and one of 4 after it. A scripted local server accepts
 * the reviews, and OnDisk parses the file through a separate store.
 */
using Tests.Shared;
using Engine;
using Faults.Tests.Support;
using Game.Config;
using Game.Rating;
using Answer = Tests.Shared.ScriptedPeer.Answer;

namespace Faults.Tests.Storage;

/// <summary>The engine's key-value settings meeting storage that refuses writes, in the running game.</summary>
public sealed class SettingsWriteFaultTests : IDisposable, IClassFixture<SuiteSummary>
{
    private readonly string _device = Path.Combine(Path.GetTempPath(), "fault-device-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedPeer _server = new(_ => Answer.Status(200, "{\"message\":\"Review added\"}"));

    public SettingsWriteFaultTests()
    {
        // Nothing here calls Save, so the seeded values must be on disk by the time this rig is
        // closed.
        using var first = new GameRig(_device);
        first.Runtime.Prefs.SetInt("ConsentState", 1);
        first.Runtime.Prefs.SetString(Orl_RateDialog.UserIdKey, "device-user");
        first.Runtime.Prefs.SetInt(Orl_RateDialog.RatingKey, 3);
    }

    public void Dispose()
    {
        _server.Dispose();
        try { Directory.Delete(_device, recursive: true); }
        catch (IOException) { }
    }

    private string SettingsPath => Path.Combine(_device, "data", "settings.json");

    [Theory]
    [MemberData(nameof(StorageFaults.Names), MemberType = typeof(StorageFaults))]
    public void A_settings_write_that_fails_keeps_the_file_tries_once_per_change_and_the_next_change_writes_everything(string fault)
    {
        var check = FaultLedger.Begin();
        var files = new FaultyFileSystem();
        using (var game = new GameRig(_device, files))
        {
            game.UseShippedSettings();
            // Set before StartGame, so the requests made at start-up already go to the scripted
            // server.
            SharedUtils.SetCoreURL(_server.Origin);
            game.StartGame();
            game.Run(1f);
            // Taken when the fault starts: a project record answered within that second lets the start-up save
            // "first_open" before it.
            var before = File.ReadAllText(SettingsPath);
            files.WriteFault = fault;

            Review(game, 5);
            // Three seconds of frames expose a retry on each frame, which would push the count far
            // beyond 8.
            game.Run(3f);

            // One attempt per change the game makes (the rating, the consent flow's keys), never one per frame.
            Assert.InRange(files.FailedWrites, 1, 8);
            // Each failed attempt must log exactly one error.
            Assert.Equal(files.FailedWrites, game.Lines(LogLevel.Error).Count(l => l.StartsWith($"Settings could not be saved to '{SettingsPath}': ", StringComparison.Ordinal)));
            if (fault == StorageFaults.RealFullDisk) Assert.Contains(game.Lines(LogLevel.Error), l => l.Contains("No space left on device", StringComparison.Ordinal));
            Assert.Equal(before, File.ReadAllText(SettingsPath));
            // The file keeps the old 3 while the game already works with 5.
            Assert.Equal(3, OnDisk().GetInt(Orl_RateDialog.RatingKey));
            Assert.Equal(5, game.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey));
            Assert.Empty(Directory.GetFiles(game.DataPath, ".settings.json*"));

            files.WriteFault = null;
            Review(game, 4);
            Assert.Empty(game.ExceptionLines());
        }

        var settings = OnDisk();
        // The consent state and user id were not touched by the last review, so finding them
        // beside the 4 shows that the write carried the whole store.
        Assert.Equal((1, "device-user", 4), (settings.GetInt("ConsentState"), settings.GetString(Orl_RateDialog.UserIdKey), settings.GetInt(Orl_RateDialog.RatingKey)));
        check.Held();
    }

    /// <summary>
    /// Submits through the real dialog and runs frames until the rating is stored. The rating must
    /// differ from the stored one, or the wait ends at once without proving anything; the test goes
    /// from 3 to 5 to 4.
    /// </summary>
    private static void Review(GameRig game, int rating)
    {
        RateSystem.ShowRatePopup();
        var dialog = Orl_RateDialog.Instance!;
        dialog.ratingSlider.Value = rating;
        dialog.submitratingButton.Click();
        game.PumpUntil(() => dialog.Runtime.Prefs.GetInt(Orl_RateDialog.RatingKey) == rating, what: "the accepted review");
    }

    private KeyValueStore OnDisk()
    {
        // Captures the log of the separate store, so a file that loads with any complaint fails
        // the check instead of passing as empty settings.
        using var log = new EngineLog { ToConsole = false, Capture = true };
        var store = new KeyValueStore(SettingsPath, log);
        Assert.Empty(log.Captured);
        return store;
    }
}
