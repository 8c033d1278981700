using System.Collections;
using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework.Core;
using Game.Framework.Sound;

namespace Game.Framework.Loading;

/// <summary>
/// Loads the scene named by <see cref="GameManager.NextSceneToLoad"/> in the background with activation held back,
/// shows a bar or an icon while it waits, holds for <see cref="DelayTime"/> once loading is nearly done, and hands the
/// held scene to the fade overlay.
/// </summary>
public sealed class Orl_LoadingScreen : Component
{
    /// <summary>Seconds of game time held after loading is nearly done.</summary>
    public float DelayTime = 3f;

    /// <summary>Whether a bar or an icon is shown.</summary>
    public LoadingTypes LoadingType;

    /// <summary>The bar object.</summary>
    public GameObject? LoadingBar;

    /// <summary>The bar's fill, 0..1.</summary>
    public UiImage? LoadingBarFill;

    /// <summary>The icon object.</summary>
    public GameObject? LoadingIcon;

    /// <summary>The background scene load, or none.</summary>
    public SceneLoadOperation? Async;

    /// <summary>Set once, when the hand-over starts.</summary>
    public bool LevelLoadComplete;

    /// <summary>The smoothed load progress; -1 before the first frame.</summary>
    public float progress = -1f;

    /// <summary>Shows the bar's percentage, when given.</summary>
    public UiText? PercentText;

    private static readonly string[] Percents = BuildPercents();
    private int _shownPercent = -1;

    /// <inheritdoc />
    protected override void Start()
    {
        LoadingBar?.SetActive(false);
        LoadingIcon?.SetActive(false);
        if (LoadingBarFill is not null) LoadingBarFill.FillAmount = 0f;
        if (LoadingType == LoadingTypes.Bar) LoadingBar?.SetActive(true);
        else LoadingIcon?.SetActive(true);
        StartRoutine(Load());
        AdsManager.ShowMRECBanner();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var op = Async;
        if (op is null || op.IsDone || LoadingBarFill is null) return;
        var dt = Math.Clamp(Time.DeltaTime, 0f, 1f);
        progress += (op.Progress - progress) * dt;
        var fill = LoadingBarFill;
        if (fill.FillAmount < 0.8f)
        {
            fill.FillAmount = progress;
            ShowPercent(fill.FillAmount);
            return;
        }
        if (fill.FillAmount != 1f)
        {
            fill.FillAmount += (1f - fill.FillAmount) * Math.Clamp(dt * 5f, 0f, 1f);
            ShowPercent(fill.FillAmount);
            if (fill.FillAmount >= 0.98f && op.Progress >= 0.9f && !LevelLoadComplete)
            {
                LevelLoadComplete = true;
                StartRoutine(HandOver());
            }
        }
    }

    private IEnumerator Load()
    {
        var target = GameManager.Instance.NextSceneToLoad.ToString();
        if (!Runtime.Scenes.IsRegistered(target))
        {
            // Waiting for a scene that does not exist would hold the player here for good.
            SharedUtils.Log("The loading screen was sent to \"" + target + "\", which is not a scene; going to the main menu.",
                SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            target = nameof(Scenes.MainMenu);
        }
        var op = Runtime.Scenes.LoadSceneAsync(target);
        if (op is null) yield break;
        op.AllowSceneActivation = false;
        Async = op;
        yield return op;
    }

    private IEnumerator HandOver()
    {
        yield return new WaitSeconds(DelayTime);
        var game = GameManager.Instance;
        if (game.NextSceneToLoad == Scenes.GamePlay && game.IsSFXControllerAvailable())
            Orl_SFXController.Instance!.CrossFadeMusicLoop(SoundType.GamePlayMusic);
        AdsManager.HideMRECBanner();
        var fade = FadeSystem.Instance;
        if (fade is not null) fade.LoadSceneAsync(Async);
        else if (Async is not null) Async.AllowSceneActivation = true;
    }

    private void ShowPercent(float fill)
    {
        if (PercentText is null) return;
        var percent = (int)(Math.Clamp(fill, 0f, 1f) * 100f);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        PercentText.Text = Percents[percent];
    }

    private static string[] BuildPercents()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
