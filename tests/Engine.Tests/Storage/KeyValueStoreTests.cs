using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kv-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new() { ToConsole = false, Capture = true };

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private string File => Path.Combine(_dir, "settings.json");

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        var store = new KeyValueStore(File, _log);
        store.SetInt("ConsentState", 1);
        store.SetFloat("Volume", 0.25f);
        store.SetString("UserId", "abc");
        store.Save();

        var again = new KeyValueStore(File, _log);
        Assert.Equal(1, again.GetInt("ConsentState", -1));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("abc", again.GetString("UserId"));
        Assert.Equal(-1, again.GetInt("UserId", -1));
        Assert.False(again.HasKey("Rating"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_is_logged_and_replaced_by_empty_settings(string content)
    {
        Directory.CreateDirectory(_dir);
        System.IO.File.WriteAllText(File, content);

        var store = new KeyValueStore(File, _log);

        Assert.False(store.HasKey("anything"));
        Assert.Contains(_log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("corrupt", StringComparison.Ordinal));
        Assert.Equal("{}", System.IO.File.ReadAllText(File).Trim());
    }

    [Fact]
    public void Changes_made_in_a_frame_are_on_disk_after_that_frame()
    {
        using var t = new TestRuntime();
        t.Runtime.Prefs.SetInt("first_open", 1);
        t.Frames(1);

        var onDisk = new KeyValueStore(t.Runtime.Prefs.FilePath, _log);
        Assert.Equal(1, onDisk.GetInt("first_open"));
        Assert.Empty(Directory.GetFiles(t.DataPath, "*.tmp"));
    }
}
