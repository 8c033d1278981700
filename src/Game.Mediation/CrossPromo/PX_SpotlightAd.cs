using Engine;
using Engine.UI;
using Game.Config;
using Game.Mediation.Core;

namespace Game.Mediation.CrossPromo;

/// <summary>
/// The spotlight view: plays the campaign's video with its title, opens the promoted app's page when the play button
/// is tapped, and at the end of a video moves on to the next ready campaign (or plays the same one again).
/// </summary>
public sealed class PX_SpotlightAd : Component
{
    /// <summary>The title text.</summary>
    public UiText? GameTitle;

    /// <summary>The play button.</summary>
    public UiButton? PlayButton;

    /// <summary>A decorative object of the view; the code leaves it alone.</summary>
    public GameObject? GlareObject;

    /// <summary>The video player on the same object.</summary>
    public VideoPlayer? videoPlayer;

    /// <summary>The picture the player renders into.</summary>
    public Picture? videoTexture;

    /// <summary>The cross-promotion component that showed this view.</summary>
    public PX_TambleAds? _TambleAds;

    /// <summary>The campaign on show.</summary>
    public CampaignData? _CampaignData;

    private Action? onVideoComplete;
    private Action? onPlayClicked;

    /// <summary>Connects the view's parts once its template has built them.</summary>
    public void Bind(UiText title, UiButton playButton, GameObject? glare, UiImage videoSurface)
    {
        ArgumentNullException.ThrowIfNull(playButton);
        GameTitle = title;
        PlayButton = playButton;
        GlareObject = glare;
        videoPlayer = GetComponent<VideoPlayer>() ?? GameObject.AddComponent<VideoPlayer>();
        videoPlayer.TargetImage = videoSurface;
        // The same video plays again while no next campaign is ready.
        videoPlayer.IsLooping = true;
        onVideoComplete ??= OnSpotlightVideoComplete;
        videoPlayer.LoopPointReached.Add(onVideoComplete);
        onPlayClicked ??= OpenAdURL;
        playButton.OnClick.Clear();
        playButton.OnClick.Add(onPlayClicked);
        videoTexture = videoPlayer.Texture;
    }

    /// <summary>Shows <paramref name="data"/>: its title, its video from the start, and reports the display.</summary>
    public void Initialize(PX_TambleAds tambleAds, CampaignData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _TambleAds = tambleAds;
        _CampaignData = data;
        if (GameTitle is not null) GameTitle.Text = data.ProjectName ?? "";
        if (videoPlayer is not null)
        {
            videoPlayer.Stop();
            videoPlayer.Url = tambleAds.PlayableSource(data);
            if (videoPlayer.Url is not null) videoPlayer.Play();
            videoTexture = videoPlayer.Texture;
        }
        Core?.TambleAdDisplayed(data.ProjectName ?? "");
    }

    /// <summary>The play button: opens the promoted app's page (http or https only), then reports the tap.</summary>
    public void OpenAdURL()
    {
        var data = _CampaignData;
        if (data is null) return;
        if (CampaignFiles.IsWebAddress(data.DownloadURL))
        {
            if (!SharedUtils.UrlOpener.Open(data.DownloadURL!)) Menus.Native.NativeLinks.ShowNotOpened(data.DownloadURL);
        }
        else SharedUtils.Log("Not opening the store link of " + data.ProjectName + ": not an http or https address.", SharedUtils.MessageSource.TAMBLEADS, SharedUtils.MessageTypes.Warning);
        Core?.TambleAdClicked(data.ProjectName ?? "");
    }

    /// <summary>Stops the video and blanks its picture so no old frame shows on the next start.</summary>
    public void HideSpotlight()
    {
        if (videoPlayer is null) return;
        videoPlayer.Stop();
        if (videoTexture is not null || videoPlayer.Texture is not null) videoPlayer.ReleaseTexture();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (videoPlayer is not null && onVideoComplete is not null) videoPlayer.LoopPointReached.Remove(onVideoComplete);
        HideSpotlight();
    }

    private void OnSpotlightVideoComplete()
    {
        SharedUtils.Log("Spotlight video complete", SharedUtils.MessageSource.TAMBLEADS, SharedUtils.MessageTypes.Info);
        var core = Core;
        if (core is null || !core.IsSpotlightAdAvailable()) return;
        HideSpotlight();
        core.ShowSpotlightAd();
    }

    private Plexa? Core => (_TambleAds is not null ? _TambleAds.GetComponent<Plexa>() : null) ?? Plexa.Instance;
}
