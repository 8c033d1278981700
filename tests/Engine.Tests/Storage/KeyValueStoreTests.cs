/*
 * Checks that a key-value store keeps typed settings in a JSON file across a reopen, recovers from
 * content it cannot parse, and neither loses nor overwrites data while the disk refuses reads or
 * writes. Some tests drive a store directly and call Save themselves; others go through a Runtime,
 * whose step writes pending changes. Faults come from a nested file system that wraps the real
 * disk and throws on request. Persistence is verified by opening a second store on the same path,
 * because the first one could answer from memory.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so the GUID keeps cases out of each other's files.
    /// Nothing creates the folder here; a test that writes a file by hand must create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kv-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new() { ToConsole = false, Capture = true };

    public void Dispose()
    {
        _log.Dispose();
        // A test that never created the folder also ends here: DirectoryNotFoundException derives
        // from IOException and is swallowed.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the static calls below are
    /// fully qualified.
    /// </summary>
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
        // A value stored as a string is not converted: reading it as an int gives the caller's
        // default.
        Assert.Equal(-1, again.GetInt("UserId", -1));
        Assert.False(again.HasKey("Rating"));
    }

    /// <summary>
    /// Three ways to be unusable: malformed JSON, valid JSON whose root is not an object, and no
    /// content.
    /// </summary>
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
        // No Save was called, so opening the store is what rewrote the file.
        Assert.Equal("{}", System.IO.File.ReadAllText(File).Trim());
    }

    [Fact]
    public void Changes_made_in_a_frame_are_on_disk_after_that_frame()
    {
        using var t = new TestRuntime();
        t.Runtime.Prefs.SetInt("first_open", 1);
        // The step alone must write the change; the test never calls Save.
        t.Frames(1);

        var onDisk = new KeyValueStore(t.Runtime.Prefs.FilePath, _log);
        Assert.Equal(1, onDisk.GetInt("first_open"));
        Assert.Empty(Directory.GetFiles(t.DataPath, "*.tmp"));
    }

    /// <summary>
    /// Both types are needed because UnauthorizedAccessException does not derive from IOException,
    /// so a handler for one would miss the other.
    /// </summary>
    public static TheoryData<string, Exception> WriteFaults => new()
    {
        { "permission denied", new UnauthorizedAccessException("Access to the path is denied.") },
        { "out of space", new IOException("No space left on device", 28) },
    };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_failed_write_keeps_the_old_file_and_the_change_and_is_retried_with_the_next_change_not_every_frame(string name, Exception fault)
    {
        var files = new FaultyFiles();
        var dataPath = Path.Combine(_dir, name.Replace(' ', '-'));
        // This fault-free run leaves a good file behind, whose text is the baseline for the failed
        // write.
        using (var first = new Runtime(Options(dataPath, files)))
        {
            first.Prefs.SetInt("ConsentState", 1);
            first.Step(1f / 60f);
        }
        var path = Path.Combine(dataPath, "settings.json");
        var before = System.IO.File.ReadAllText(path);

        files.WriteFault = fault;
        using var runtime = new Runtime(Options(dataPath, files));
        runtime.Prefs.SetString("UserId", "abc");
        // Two seconds of frames with the change still pending: a retry on every frame would count
        // 120 failures instead of 1.
        for (var i = 0; i < 120; i++) runtime.Step(1f / 60f);

        Assert.Equal(1, files.FailedWrites);
        Assert.Single(runtime.Log.Captured, l => l.Level == LogLevel.Error && l.Text.StartsWith("Settings could not be saved to ", StringComparison.Ordinal));
        Assert.Equal(before, System.IO.File.ReadAllText(path));
        Assert.True(runtime.Prefs.HasUnsavedChanges);
        Assert.Equal("abc", runtime.Prefs.GetString("UserId"));

        files.WriteFault = null;
        runtime.Prefs.SetInt("Rating", 5);
        runtime.Step(1f / 60f);

        // The file must now hold the old value, the one whose write failed and the new one, so the
        // failed change was never dropped.
        var reopened = new KeyValueStore(path, _log);
        Assert.Equal((1, "abc", 5), (reopened.GetInt("ConsentState"), reopened.GetString("UserId"), reopened.GetInt("Rating")));
        Assert.False(runtime.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_merged_under_this_runs_changes_once_readable()
    {
        Directory.CreateDirectory(_dir);
        // The keys cover each outcome of the merge: two stay untouched, Rating is changed and
        // first_open is deleted.
        System.IO.File.WriteAllText(File, """{"ConsentState":1,"UserId":"kept","Rating":4,"first_open":1}""");
        var files = new FaultyFiles { ReadFault = new UnauthorizedAccessException("Access to the path is denied.") };

        var store = new KeyValueStore(File, _log, files);
        store.SetInt("Rating", 2);
        store.DeleteKey("first_open");
        store.Save();

        Assert.Contains(_log.Captured, l => l.Level == LogLevel.Error && l.Text.StartsWith($"Settings file '{File}' could not be read and is left as it is: ", StringComparison.Ordinal));
        Assert.Contains(_log.Captured, l => l.Level == LogLevel.Error && l.Text.StartsWith("Settings were not saved: ", StringComparison.Ordinal));
        // Saving now would replace the unread values with this run's few, so the store must not
        // write.
        Assert.Equal(0, files.Writes);

        // The second Save has to read the file first and then lay the changes over it: Rating goes
        // from 4 to 2, and the deletion must have been remembered to remove first_open.
        files.ReadFault = null;
        store.Save();

        var reopened = new KeyValueStore(File, _log);
        Assert.Equal((1, "kept", 2, false), (reopened.GetInt("ConsentState"), reopened.GetString("UserId"), reopened.GetInt("Rating"), reopened.HasKey("first_open")));
    }

    private static RuntimeOptions Options(string dataPath, IFileSystem files) =>
        new() { DataPath = dataPath, LogToConsole = false, CaptureLog = true, LogToFile = false, FileSystem = files };

    /// <summary>The real disk with faults switched on by the test.</summary>
    private sealed class FaultyFiles : IFileSystem
    {
        public Exception? ReadFault { get; set; }
        public Exception? WriteFault { get; set; }
        public int Writes { get; private set; }
        public int FailedWrites { get; private set; }

        public bool FileExists(string path) => DiskFileSystem.Instance.FileExists(path);

        public string ReadAllText(string path) => ReadFault is { } e ? throw e : DiskFileSystem.Instance.ReadAllText(path);

        /// <summary>
        /// The fault is thrown before the disk is touched, and such a call counts only in
        /// FailedWrites.
        /// </summary>
        public void WriteAllTextAtomic(string path, string text)
        {
            if (WriteFault is { } e)
            {
                FailedWrites++;
                throw e;
            }
            Writes++;
            DiskFileSystem.Instance.WriteAllTextAtomic(path, text);
        }
    }
}
