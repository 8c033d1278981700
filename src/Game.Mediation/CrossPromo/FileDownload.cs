using Engine;
using Game.Config;

namespace Game.Mediation.CrossPromo;

/// <summary>
/// One GET streamed into a file off the main thread; the outcome is posted back to the runtime, so <see cref="IsDone"/>
/// and the result only change on the main thread. The body goes to a temporary file beside the target that is moved
/// into place only after a complete success answer of at most the size cap whose MP4 boxes add up to the whole file,
/// and deleted otherwise, so a failed, oversized or cut-off download never leaves a file behind. Only absolute http and
/// https addresses are fetched, and no header is sent.
/// </summary>
public sealed class FileDownload : IPendingOperation, IDisposable
{
    /// <summary>Time a download may take before it ends as a connection error.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The largest video taken: a campaign clip is a few megabytes; anything far past that is refused.</summary>
    public const long DefaultMaxBytes = 32L * 1024 * 1024;

    private readonly CancellationTokenSource _cancel = new();

    private FileDownload(string url, string target)
    {
        Url = url;
        TargetPath = target;
    }

    /// <summary>The address fetched.</summary>
    public string Url { get; }

    /// <summary>Where the file ends up on success.</summary>
    public string TargetPath { get; }

    /// <summary>Whether the outcome is in.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Whether the whole body arrived with a success status and now lies at <see cref="TargetPath"/>.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong; empty on success.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Starts fetching <paramref name="url"/> into <paramref name="targetPath"/>; the folder is created when missing.</summary>
    public static FileDownload Start(Runtime runtime, string url, string targetPath, IHttpTransport? transport = null, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var download = new FileDownload(url, targetPath);
        if (!CampaignFiles.IsWebAddress(url))
        {
            runtime.Post(() => download.Finish(false, 0, "Not an http or https address: " + url));
            return download;
        }
        _ = download.RunAsync(runtime, transport ?? HttpClientTransport.Shared, timeout ?? DefaultTimeout, maxBytes);
        return download;
    }

    private async Task RunAsync(Runtime runtime, IHttpTransport transport, TimeSpan timeout, long maxBytes)
    {
        var (ok, status, error) = await FetchAsync(transport, timeout, maxBytes).ConfigureAwait(false);
        runtime.Post(() => Finish(ok, status, error));
    }

    private async Task<(bool, int, string)> FetchAsync(IHttpTransport transport, TimeSpan timeout, long maxBytes)
    {
        var temp = TempPathFor(TargetPath);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        linked.CancelAfter(timeout);
        var status = 0;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Url);
            using var response = await transport.SendAsync(request, linked.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (status is < 200 or > 299) return (false, status, "HTTP/1.1 " + status + " " + response.ReasonPhrase);
            var expected = response.Content.Headers.ContentLength;
            if (BodyLimit.AnnouncesMoreThan(response.Content, maxBytes))
                return (false, status, "The video announces " + expected + " bytes, more than the cap of " + maxBytes + " bytes");
            Directory.CreateDirectory(Path.GetDirectoryName(TargetPath)!);
            long written;
            bool whole;
            await using (var body = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false))
            await using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024, useAsync: true))
            {
                whole = await BodyLimit.CopyAsync(body, file, maxBytes, linked.Token).ConfigureAwait(false);
                written = file.Length;
            }
            if (!whole)
            {
                TryDelete(temp);
                return (false, status, "The video runs past the cap of " + maxBytes + " bytes");
            }
            if (expected is { } length && written != length)
            {
                TryDelete(temp);
                return (false, status, "The download was cut off after " + written + " of " + length + " bytes");
            }
            // Without an announced length a body cut short looks complete; the file's own boxes tell.
            if (Mp4Structure.FindFault(temp) is { } fault)
            {
                TryDelete(temp);
                return (false, status, "The video file of " + written + " bytes is not whole: " + fault);
            }
            File.Move(temp, TargetPath, overwrite: true);
            return (true, status, "");
        }
        catch (OperationCanceledException)
        {
            TryDelete(temp);
            return (false, status, _cancel.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            TryDelete(temp);
            return (false, status, "Cannot download: " + e.Message);
        }
    }

    /// <summary>The temporary file beside <paramref name="target"/> that this process downloads into.</summary>
    public static string TempPathFor(string target) =>
        Path.Combine(Path.GetDirectoryName(target)!, "." + Path.GetFileName(target) + "." + Environment.ProcessId + ".tmp");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next attempt to overwrite; it never counts as a finished download.
        }
    }

    private void Finish(bool ok, int status, string error)
    {
        if (IsDone) return;
        Succeeded = ok;
        StatusCode = status;
        Error = error;
        IsDone = true;
    }

    /// <summary>Aborts the download if it is still running.</summary>
    public void Dispose()
    {
        if (!IsDone) _cancel.Cancel();
    }
}
