using System.Collections;
using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework.Settings;
using Game.Framework.Sound;

namespace Game.Framework.Core;

/// <summary>Opens each run: shows the brand logo, starts the game record and the save, sizes the player list and moves on.</summary>
public sealed class Orl_SplashScreen : Component
{
    /// <summary>The scene shown after the splash.</summary>
    public Scenes NextScene = Scenes.MainMenu;

    /// <summary>Seconds of real time the splash stays.</summary>
    public float WaitTime = 3f;

    /// <summary>Shows the brand logo.</summary>
    public UiImage? BrandLogo;

    private onGameInitialized? _init;

    /// <inheritdoc />
    protected override void Start()
    {
        if (BrandLogo is not null) BrandLogo.Picture = OrlSettings.GetBrandLogo();
        Time.TargetFrameRate = 60;
        _init = OnGameInitialized;
        var game = GameManager.Instance;
        game.OnGameInitialized += _init;
        game.InitializeGame();
        if (game.IsSFXControllerAvailable()) Orl_SFXController.Instance!.PlaySingleSFX(SoundType.GameSplash);
    }

    private void OnGameInitialized()
    {
        Orl_SFXController.Instance?.LoadDefaultVolumes();
        Orl_GameSettings.Instance?.Initialize();
        StartRoutine(WaitAndLeave());
        GameManager.Instance.OnGameInitialized -= _init;
        SizePlayerList(SaveData.Instance, OrlSettings.GetTotalPlayers());
        Orl_SaveSystem.SaveProgress();
    }

    /// <summary>
    /// Brings the save's unlock list up to <paramref name="players"/> entries: an empty list gets an unlocked first entry,
    /// every added entry after it is locked, and a longer list stays as it is.
    /// </summary>
    public static void SizePlayerList(SaveData? save, int players)
    {
        if (save is null) return;
        var list = save.PlayersData ??= [];
        for (var i = 0; i < list.Count; i++) list[i] ??= new PlayerData(false);
        if (list.Count == 0 && players > 0) list.Add(new PlayerData(true));
        while (list.Count < players) list.Add(new PlayerData(false));
    }

    private IEnumerator WaitAndLeave()
    {
        yield return new WaitRealSeconds(WaitTime);
        GameManager.Instance.SessionStartScene = Scenes.SplashScreen;
        var fade = FadeSystem.Instance;
        var next = NextScene.ToString();
        if (fade is not null) fade.LoadScene(next);
        else Runtime.Scenes.LoadScene(next);
    }
}
