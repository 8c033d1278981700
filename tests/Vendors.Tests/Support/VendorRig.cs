using Engine;
using Engine.Hosting;
using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.Tests.Support;

/// <summary>A runtime on a fresh data folder with a manual wall clock, its stand-ins and their scripted presenter.</summary>
public sealed class VendorRig : IDisposable
{
    private readonly bool _ownsFolder;

    /// <summary>Creates a rig; <paramref name="dataPath"/> reuses a folder (a second run on the same device), <paramref name="beforeStart"/> writes files first.</summary>
    public VendorRig(string? dataPath = null, Action<string>? beforeStart = null, IRandomSource? random = null)
    {
        _ownsFolder = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "vendors-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        beforeStart?.Invoke(DataPath);
        Clock = new ManualWallClock(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = DataPath,
            LogToConsole = false,
            CaptureLog = true,
            LogToFile = false,
            MapControlsFromInput = false,
            Random = random ?? new SeededRandom(7),
            WallClock = Clock,
        });
        Host = new HeadlessHost(Runtime);
        Services = VendorServices.For(Runtime);
    }

    public string DataPath { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public ManualWallClock Clock { get; }
    public VendorServices Services { get; }
    public AutoPresenter Presenter => Services.AutoPresenter!;

    /// <summary>Every stand-in answers on the next frame and scripted viewers act at once.</summary>
    public VendorRig Instant()
    {
        Services.SetLatency(0);
        Presenter.WatchSeconds = 0;
        return this;
    }

    public void Frames(int n = 1) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Every captured log line as one text, for "never contains" checks.</summary>
    public string AllLogText() => string.Join("\n", Runtime.Log.Captured.Select(l => l.Text));

    public void Dispose()
    {
        Runtime.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}
