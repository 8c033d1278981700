using Engine;
using System.Collections;

namespace Game.Mediation.CrossPromo;

public sealed partial class PX_TambleAds
{
    /// <summary>Fetches <paramref name="url"/> into the campaign folder; <paramref name="onComplete"/> runs only after a complete success.</summary>
    private IEnumerator DownloadFile(int campaignIndex, string url, string saveDir, string fileName, Action<int, string> onComplete)
    {
        var target = CampaignFiles.PathInside(saveDir, fileName);
        if (target is null)
        {
            LogError("Error while downloading video file: the file name '" + fileName + "' is not a plain name.");
            yield break;
        }
        // A run killed mid-download leaves its partial file beside the target.
        StaleTempFiles.Clean(saveDir, Runtime.Log);
        using var download = FileDownload.Start(Runtime, url, target, Transport, maxBytes: MaxVideoBytes);
        yield return download;
        if (!download.Succeeded)
        {
            LogError("Error while downloading video file: " + download.Error);
            // A failed download is over: the next request tries again instead of finding it still in the queue for the rest of the run.
            isSpotlightRequestInQueue = false;
            yield break;
        }
        onComplete(campaignIndex, target);
    }
}
