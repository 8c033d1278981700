using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Menus.Native;

namespace Game.Menus.Selection;

/// <summary>
/// The player selection scene: pages through the characters with their names, texts and attribute bars, keeps their
/// unlock records in the save, sells coin-priced ones, and goes on into the level with the chosen one.
/// </summary>
public sealed class Orl_PlayerSelection : Component
{
    /// <summary>Back target in level mode.</summary>
    public Scenes PreviousScene = Scenes.LevelSelection;

    /// <summary>Forward target.</summary>
    public Scenes NextScene = Scenes.GamePlay;

    /// <summary>Go forward through the loading scene.</summary>
    public bool EnableLoadingScreen = true;

    /// <summary>Show the info panel.</summary>
    public bool EnablePlayerInfo = true;

    /// <summary>The characters, in save order.</summary>
    public PlayerAttributes[] Players = [];

    /// <summary>Interface pieces.</summary>
    public Selection_UI SelectionUI = new();

    /// <summary>0-based index of the character shown.</summary>
    public int currentPlayer;

    /// <summary>A scene change has started.</summary>
    public bool StartLoadNextScene;

    /// <summary>This scene; set at initialisation.</summary>
    public Scenes CurrentScene;

    private onGameInitialized? _init;

    /// <inheritdoc />
    protected override void Awake()
    {
        _init = InitializeController;
        var game = GameManager.Instance;
        game.OnGameInitialized += _init;
        game.InitializeGame();
        AdsManager.ShowAds(PlacementNames.PlayerSelection);
    }

    /// <inheritdoc />
    protected override void Start() => MenuSound.StartMenuMusic(unpause: false);

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= _init;
        CurrentScene = Scenes.PlayerSelection;
        UpdateCoinsAmount();
        InitializePlayers();
        GetPlayerInfo();
    }

    /// <summary>Sizes the save's unlock records to the characters (the first one open on a fresh save) and saves.</summary>
    public void InitializePlayers()
    {
        OrlSettings.SetTotalPlayers(Players.Length);
        if (SaveData.Instance is { } save)
        {
            var list = save.PlayersData;
            if (list.Count == 0)
                for (var i = 0; i < Players.Length; i++) list.Add(new PlayerData(i == 0));
            while (list.Count < Players.Length) list.Add(new PlayerData(false));
        }
        Orl_SaveSystem.SaveProgress();
    }

    /// <summary>Shows the current character: model, name, bars, lock state, price and paging buttons.</summary>
    public void GetPlayerInfo()
    {
        var ui = SelectionUI;
        ui.PlayerInfoObject?.SetActive(EnablePlayerInfo);
        if ((uint)currentPlayer >= (uint)Players.Length) return;
        var player = Players[currentPlayer];
        for (var i = 0; i < Players.Length; i++) Players[i].PlayerObject?.SetActive(i == currentPlayer);
        // The stage is a still world: the view is drawn again for the model shown.
        Runtime.Screen.MarkWorldMoved();
        if (ui.PlayerName is not null) ui.PlayerName.Text = player.PlayerName;

        var bars = ui.AtrributeFillBars;
        if (player.Attributes.Length == bars.Length)
        {
            for (var k = 0; k < bars.Length; k++)
                if (bars[k] is not null) bars[k].FillAmount = player.Attributes[k] / 100f;
        }
        else
        {
            Runtime.Log.Error("Quanitity of UI attribute fillbars and Player # " + (currentPlayer + 1) + " atrributes do not match !");
        }

        ui.PurchaseButton_Virtual?.GameObject.SetActive(false);
        if (OrlSettings.GetLockPlayers())
        {
            if (IsPlayerUnlocked())
            {
                ui.PlayerInfoObject?.SetActive(false);
                if (ui.PlayLevel is not null) ui.PlayLevel.Interactable = true;
            }
            else
            {
                ui.PlayerInfoObject?.SetActive(true);
                if (ui.PlayerInfoText is not null) ui.PlayerInfoText.Text = player.PlayerInfo;
                if (ui.PlayLevel is not null) ui.PlayLevel.Interactable = false;
                if (player.VirtualItemBasedUnlock() && ui.PurchaseButton_Virtual is { } buy)
                {
                    buy.GameObject.SetActive(true);
                    if (ui.PurchaseAmount_Virtual is not null) ui.PurchaseAmount_Virtual.Text = player.VirtualItemPrice.ToString();
                    buy.OnClick.Set(PurchasePlayerVirtual);
                }
            }
        }
        SetSelectionButtonsState();
    }

    /// <summary>Whether the current character can be played.</summary>
    public bool IsPlayerUnlocked()
    {
        if ((uint)currentPlayer >= (uint)Players.Length) return false;
        var player = Players[currentPlayer];
        var save = SaveData.Instance;
        return player.PurchaseType switch
        {
            ItemPurchaseTypes.LevelBased => (save?.Level ?? 1) >= player.LevelRequired,
            ItemPurchaseTypes.VirtualItem => save is not null && currentPlayer < save.PlayersData.Count
                && save.PlayersData[currentPlayer] is { isUnlocked: true },
            _ => true,
        };
    }

    /// <summary>Previous is usable unless the first character is shown, next unless the last one is.</summary>
    public void SetSelectionButtonsState()
    {
        var ui = SelectionUI;
        if (ui.PreviousPlayer is not null) ui.PreviousPlayer.Interactable = currentPlayer != 0;
        if (ui.NextPlayer is not null) ui.NextPlayer.Interactable = currentPlayer != Players.Length - 1;
    }

    /// <summary>Shows the coin balance.</summary>
    public void UpdateCoinsAmount()
    {
        if (SelectionUI.CoinsAmount is not null) SelectionUI.CoinsAmount.Text = (SaveData.Instance?.Coins ?? 0).ToString();
    }

    /// <summary>Shows the previous character.</summary>
    public void SelectPrevious()
    {
        ButtonPressed();
        currentPlayer--;
        GetPlayerInfo();
    }

    /// <summary>Shows the next character.</summary>
    public void SelectNext()
    {
        ButtonPressed();
        currentPlayer++;
        GetPlayerInfo();
    }

    /// <summary>Buys the current character with coins, or says how many are needed.</summary>
    public void PurchasePlayerVirtual()
    {
        if ((uint)currentPlayer >= (uint)Players.Length || SaveData.Instance is not { } save) return;
        var player = Players[currentPlayer];
        var price = player.VirtualItemPrice;
        NativeAlert alert;
        if (save.Coins < price)
        {
            alert = new NativeAlert("Purchase Failed", "You need " + price + " coins to buy this item.");
        }
        else
        {
            save.Coins -= price;
            while (save.PlayersData.Count <= currentPlayer) save.PlayersData.Add(new PlayerData(false));
            save.PlayersData[currentPlayer] ??= new PlayerData(false);
            save.PlayersData[currentPlayer].isUnlocked = true;
            MenuSound.Play(SoundType.VirtualItemPurchased);
            alert = new NativeAlert("Player Unlocked", "You have unlocked " + player.PlayerName + ".");
        }
        alert.AddCancelButton("Ok").Show();
        Orl_SaveSystem.SaveProgress();
        UpdateCoinsAmount();
        GetPlayerInfo();
    }

    /// <summary>Goes into the level with the current character, once.</summary>
    public void NextButton()
    {
        if (StartLoadNextScene) return;
        ButtonPressed();
        StartLoadNextScene = true;
        var game = GameManager.Instance;
        game.CurrentPlayer = currentPlayer + 1;
        game.SessionStartScene = CurrentScene;
        MenuScenes.Load(NextScene, EnableLoadingScreen);
    }

    /// <summary>Goes back, once.</summary>
    public void BackButton()
    {
        if (StartLoadNextScene) return;
        ButtonPressed();
        StartLoadNextScene = true;
        LoadPreviousScene();
    }

    /// <summary>Level mode goes back to <see cref="PreviousScene"/>, every other mode to the main menu.</summary>
    public void LoadPreviousScene() =>
        MenuScenes.Load(GameManager.Instance.CurrentGameMode == GameMode.LevelMode ? PreviousScene : Scenes.MainMenu);

    private static void ButtonPressed() => MenuSound.Play(SoundType.ButtonPressed);
}
