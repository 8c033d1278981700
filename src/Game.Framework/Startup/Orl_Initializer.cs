using System.Collections;
using System.Text.Json;
using Engine;
using Game.Framework;
using Game.Mediation.Core;

namespace Game.Config;

/// <summary>
/// Fetches the project record from the maker's server when the first scene starts, lets it override the built-in
/// settings, hands the ad configurations and campaigns to the mediation core, and retries every 20 seconds after a
/// failure until a fetch succeeds.
/// </summary>
public sealed class Orl_Initializer : SingletonPersistent<Orl_Initializer>
{
    /// <summary>Seconds of real time between a failed fetch and the next one.</summary>
    public const float RetrySeconds = 20f;

    /// <summary>Actions run when the start-up advertising phase ends (the app-open ad closed or failed to load).</summary>
    public List<Action> OnInitComplete = [];

    /// <summary>The last project record; empty until a fetch succeeds.</summary>
    public Project project = new();

    private bool _listening;

    /// <summary>The transport the project request goes through; tests put slow or failing ones here.</summary>
    public IHttpTransport Transport { get; set; } = HttpClientTransport.Shared;

    /// <summary>Time a request may take before it ends as a connection error.</summary>
    public TimeSpan RequestTimeout { get; set; } = WebRequest.DefaultTimeout;

    /// <summary>Where the lists go once an answer or a failure is in; none means the mediation core.</summary>
    public Action<List<AdConfig>?, List<CampaignData>?>? MediationStarter { get; set; }

    /// <summary>Project requests sent so far.</summary>
    public int Attempts { get; private set; }

    /// <summary>Whether a project request is out and not yet answered.</summary>
    public bool Fetching { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => base.Awake();

    /// <inheritdoc />
    protected override void Start()
    {
        if (IsDuplicate) return;
        Runtime.DontDestroyOnLoad(GameObject);
        OrlSettings.OverrideSharedData();
        StartRoutine(Fetch(0f));
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_listening) return;
        Plexa.OnStartupAdsCompleteEvent.Remove(RunInitComplete);
    }

    /// <summary>The address of the project request for the current settings, each value escaped.</summary>
    public static string ProjectRequestUrl() =>
        SharedUtils.CoreURL + SharedConstants.GET_PROJECT
        + "?pid=" + Uri.EscapeDataString(OrlSettings.GetProjectID().ToString(System.Globalization.CultureInfo.InvariantCulture))
        + "&platform=" + Uri.EscapeDataString(OrlSettings.GetPlatform().ToString())
        + "&version=" + Uri.EscapeDataString(OrlSettings.GetApplicationVersion());

    private IEnumerator Fetch(float delay)
    {
        yield return new WaitRealSeconds(delay);
        var projectId = OrlSettings.GetProjectID();
        if (projectId == -1)
        {
            SharedUtils.Log("Project Id hasn't been assigned. Please sync this project !", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            yield break;
        }

        var platform = OrlSettings.GetPlatform().ToString();
        string failure;
        if (SharedUtils.CoreURL.Length == 0)
        {
            failure = "no server address is configured";
        }
        else
        {
            using var request = WebRequest.Get(ProjectRequestUrl());
            request.Transport = Transport;
            request.Timeout = RequestTimeout;
            // The signature goes to the configured server only, as a header, never into a log line.
            request.SetRequestHeader("signature", OrlSettings.GetSignature() ?? "");
            request.Send(Runtime);
            Attempts++;
            Fetching = true;
            yield return request;
            Fetching = false;
            failure = request.Result == WebRequestError.None ? Apply(request.Text, projectId, platform) : request.Error;
        }

        if (failure.Length > 0)
        {
            SharedUtils.Log("Failed to fetch project data from server: " + failure, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            StartRoutine(Fetch(RetrySeconds));
        }
        StartMediation();
    }

    /// <summary>Applies a successful answer; returns the failure text when the body cannot be used, else empty.</summary>
    private string Apply(string body, int projectId, string platform)
    {
        Project? fetched;
        try
        {
            fetched = ProjectJson.ParseProject(body);
        }
        catch (JsonException e)
        {
            return "the answer is not a project record (" + e.Message + ")";
        }
        project = fetched ?? new Project();
        SharedUtils.Log($"Project record fetched from server for Project ID: {projectId} - Platform: {platform}", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);

        if (project.ProjectConfig is { } config)
            OrlSettings.OverrideProjectSettings(config.IsTestAdsEnabled, config.IsShowAdsEnabled, config.IsShowCrossPromoEnabled, config.IsLogsEnabled);
        else
            SharedUtils.Log($"No project config found for project id: {projectId} and platform: {platform}", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);

        if (project.AdPlacements is { Count: > 0 } placements)
        {
            SharedUtils.Log("Overriding Ad placements.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
            var list = new List<AdPlacements>(placements.Count);
            // A null entry carries no switch; reading it would end the fetch before the mediation core starts.
            foreach (var p in placements)
                if (p is not null) list.Add(new AdPlacements(p.IsEnabled, PlacementFromName(p.PlacementName)));
            OrlSettings.OverridePlacements(list);
        }
        else
        {
            SharedUtils.Log($"No ad placements found for project id: {projectId} and platform: {platform}", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
        }
        if (project.AdConfigs is not { Count: > 0 })
            SharedUtils.Log($"No ad configs found for project id: {projectId} and platform: {platform}", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
        if (project.CampaignsData is not { Count: > 0 })
            SharedUtils.Log($"No campaigns found for project id: {projectId} and platform: {platform}", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
        return "";
    }

    /// <summary>The placement named exactly <paramref name="name"/>; a name that matches none is the main menu's.</summary>
    public static PlacementNames PlacementFromName(string? name)
    {
        foreach (var value in Enum.GetValues<PlacementNames>())
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal)) return value;
        return PlacementNames.MainMenu;
    }

    private void StartMediation()
    {
        // Listening once: the start-up phase ends once, however many fetches it took. The core's app-open close
        // notification is emptied at every show step and its load-failed one fires per failed load, so the core's own
        // one-shot end-of-phase notification is the one to follow.
        if (!_listening)
        {
            _listening = true;
            Plexa.OnStartupAdsCompleteEvent.Add(RunInitComplete);
        }
        if (MediationStarter is { } start) start(project.AdConfigs, project.CampaignsData);
        else Plexa.Instance?.Initialize(project.AdConfigs, project.CampaignsData);
    }

    private void RunInitComplete()
    {
        foreach (var action in OnInitComplete.ToArray()) action();
    }
}
