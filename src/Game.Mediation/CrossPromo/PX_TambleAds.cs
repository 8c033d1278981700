using Engine;
using Game.Config;
using Game.Mediation.Core;
using Game.Mediation.Settings;

namespace Game.Mediation.CrossPromo;

/// <summary>
/// The cross-promotion component: keeps the campaign list in a cache file merged with each server list, downloads each
/// campaign's video once into the campaign's own folder, rotates through the campaigns and shows or hides the spotlight
/// view.
/// </summary>
public sealed partial class PX_TambleAds : Component
{
    /// <summary>Resource path prefix of the spotlight view templates; the orientation's name and ")" follow.</summary>
    public const string ViewTemplatePrefix = "TambleGames/Plexa/TambleAds/Prefabs/SpotlightAd (";

    /// <summary>The cached campaign list.</summary>
    public CampaignDataList campaignsData = new();

    /// <summary>The spotlight view, made on first show.</summary>
    public GameObject? spotlightView;

    /// <summary>The view's controller.</summary>
    public PX_SpotlightAd? _SpotlightAd;

    /// <summary>Full path of the cache file.</summary>
    public string campaignDataPath = "";

    /// <summary><see cref="Initialize"/> completed.</summary>
    public bool isInitialized;

    /// <summary>Index into the cached list of the current campaign; -1 before the first request.</summary>
    public int spotlightIndex = -1;

    /// <summary>A check or download for the current campaign is under way.</summary>
    public bool isSpotlightRequestInQueue;

    /// <summary>The current campaign's video is ready.</summary>
    public bool isSpotlightAdAvailable;

    /// <summary>The view is on screen.</summary>
    public bool isSpotlightAdActive;

    private Action<Scene, Scene>? sceneChanged;

    /// <summary>Whether the current campaign's video is ready.</summary>
    public bool IsSpotlightAdAvailable => isSpotlightAdAvailable;

    /// <summary>Where downloads go; tests and hosts may replace it.</summary>
    public IHttpTransport Transport { get; set; } = HttpClientTransport.Shared;

    /// <summary>The largest campaign video downloaded; a larger one is refused, or stopped and deleted where it runs past.</summary>
    public long MaxVideoBytes { get; set; } = FileDownload.DefaultMaxBytes;

    /// <summary>Starts with the server's campaign list: loads and merges the cache, then prepares the first campaign.</summary>
    public void Initialize(List<CampaignData>? remoteData)
    {
        if (remoteData is null) return;
        Log("Initializing TambleAds");
        campaignDataPath = Path.Combine(DataFolder, CampaignFiles.CacheFileName);
        var remote = CleanRemoteList(remoteData);
        if (File.Exists(campaignDataPath))
        {
            Log("Loading campaigns data from local storage.");
            if (TryReadCache(out var cached))
            {
                campaignsData = cached;
                UpdateLocalData(remote);
            }
            else
            {
                campaignsData = new CampaignDataList { CampaignData = remote };
                WriteCache();
            }
        }
        else
        {
            Log(campaignDataPath + " not found. Creating new file for campaigns data.");
            campaignsData = new CampaignDataList { CampaignData = remote };
            WriteCache();
        }
        if (!isInitialized)
        {
            sceneChanged ??= OnSceneChanged;
            Runtime.Scenes.ActiveSceneChanged.Add(sceneChanged);
        }
        isInitialized = true;
        RequestSpotlightAd();
    }

    /// <summary>Moves to the next campaign and makes its video ready (from disk, or by downloading it).</summary>
    public void RequestSpotlightAd()
    {
        if (!PXSettings.IsAdvertisementsEnabled() || PXSettings.IsAdsRemoved()) return;
        if (!isInitialized)
        {
            var core = Core;
            if (core?.CampaignsData is { } list) Initialize(list);
            return;
        }
        IncreaseSpotlightIndex();
        if (isSpotlightRequestInQueue)
        {
            Log("Spotlight Ad request is already in queue.");
            return;
        }
        var campaigns = campaignsData.CampaignData;
        if (campaigns.Count == 0)
        {
            Log("No spotlight campaigns to request.");
            return;
        }
        // A campaign whose video address names no usable file is skipped for the next one.
        string? fileName = null;
        for (var tries = 0; tries < campaigns.Count; tries++)
        {
            fileName = CampaignFiles.GetFileName(campaigns[spotlightIndex].VideoURL);
            if (CampaignFiles.IsPlainFileName(fileName)) break;
            LogWarning("Skipping campaign " + campaigns[spotlightIndex].ProjectId + ": its video address has no usable file name: " + campaigns[spotlightIndex].VideoURL);
            fileName = null;
            IncreaseSpotlightIndex();
        }
        if (fileName is null) return;

        isSpotlightRequestInQueue = true;
        var campaign = campaigns[spotlightIndex];
        var folder = CampaignFiles.FolderOf(DataFolder, campaign.ProjectId);
        var target = CampaignFiles.PathInside(folder, fileName)!;
        if (File.Exists(target) && !DeleteIfDamaged(target))
        {
            isSpotlightRequestInQueue = false;
            isSpotlightAdAvailable = true;
            Log("Spotlight Ad ready.");
            Core?.SpotlightAdLoaded();
            return;
        }
        Log("Video file not found. Downloading from CDN.");
        StartRoutine(DownloadFile(spotlightIndex, campaign.VideoURL ?? "", folder, fileName, OnVideoDownloaded));
    }

    /// <summary>Shows the current campaign in the view and prepares the next one.</summary>
    public void ShowSpotlightAd()
    {
        if (!PXSettings.IsAdvertisementsEnabled() || PXSettings.IsAdsRemoved()) return;
        var campaigns = campaignsData.CampaignData;
        if (spotlightIndex < 0 || spotlightIndex >= campaigns.Count)
        {
            Log("No spotlight campaign to show.");
            return;
        }
        if (spotlightView is null || !spotlightView.IsAlive()) CreateSpotlightView();
        if (spotlightView is null || _SpotlightAd is null) return;
        Log("Showing Spotlight Ad.");
        spotlightView.SetActive(true);
        _SpotlightAd.Initialize(this, campaigns[spotlightIndex]);
        isSpotlightAdAvailable = false;
        isSpotlightAdActive = true;
        RequestSpotlightAd();
        Core?.SpotlightAdShown();
    }

    /// <summary>Hides the view; nothing before <see cref="Initialize"/> or while no view was ever shown.</summary>
    public void HideSpotlightAd()
    {
        if (!isInitialized || spotlightView is null) return;
        Log("Hiding Spotlight Ad.");
        isSpotlightAdActive = false;
        if (spotlightView.IsAlive()) spotlightView.SetActive(false);
        if (_SpotlightAd.IsAlive()) _SpotlightAd.HideSpotlight();
        Core?.SpotlightAdHidden();
    }

    /// <summary>
    /// What the view should play for <paramref name="campaign"/>: its downloaded file when that lies in the campaign's
    /// folder, else its web address; none when the address is neither.
    /// </summary>
    public string? PlayableSource(CampaignData campaign)
    {
        ArgumentNullException.ThrowIfNull(campaign);
        var url = campaign.VideoURL;
        if (CampaignFiles.IsLocalVideo(CampaignFiles.FolderOf(DataFolder, campaign.ProjectId), url)) return url;
        if (CampaignFiles.IsWebAddress(url)) return url;
        LogWarning("Campaign " + campaign.ProjectId + " has no playable video: " + url);
        return null;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (sceneChanged is not null) Runtime.Scenes.ActiveSceneChanged.Remove(sceneChanged);
    }

    private void OnVideoDownloaded(int campaignIndex, string localPath)
    {
        Log("Video downloaded and saved to: " + localPath);
        var campaigns = campaignsData.CampaignData;
        if ((uint)campaignIndex < (uint)campaigns.Count) campaigns[campaignIndex].VideoURL = localPath;
        WriteCache();
        isSpotlightRequestInQueue = false;
        isSpotlightAdAvailable = true;
        Log("Spotlight Ad ready.");
        Core?.SpotlightAdLoaded();
    }

    private void IncreaseSpotlightIndex()
    {
        if (!isInitialized) return;
        spotlightIndex++;
        if (spotlightIndex >= campaignsData.CampaignData.Count) spotlightIndex = 0;
    }

    private void CreateSpotlightView()
    {
        var template = Runtime.Resources.Load<Template>(ViewTemplatePrefix + SharedUtils.GameOrientation + ")");
        if (template is null)
        {
            LogWarning("Spotlight view template for " + SharedUtils.GameOrientation + " is missing.");
            return;
        }
        spotlightView = template.Instantiate(Transform);
        _SpotlightAd = spotlightView.GetComponent<PX_SpotlightAd>();
        spotlightView.SetActive(false);
    }

    private void OnSceneChanged(Scene left, Scene entered)
    {
        if (left.Name == "MainMenu" && isSpotlightAdActive) HideSpotlightAd();
    }

    private string DataFolder => Runtime.Data.Path;

    private Plexa? Core => GetComponent<Plexa>() ?? Plexa.Instance;

    private static void Log(string message) =>
        SharedUtils.Log(message, SharedUtils.MessageSource.TAMBLEADS, SharedUtils.MessageTypes.Info);

    private static void LogWarning(string message) =>
        SharedUtils.Log(message, SharedUtils.MessageSource.TAMBLEADS, SharedUtils.MessageTypes.Warning);

    private static void LogError(string message) =>
        SharedUtils.Log(message, SharedUtils.MessageSource.TAMBLEADS, SharedUtils.MessageTypes.Error);
}
