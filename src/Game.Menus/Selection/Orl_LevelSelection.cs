using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;

namespace Game.Menus.Selection;

/// <summary>
/// The level selection scene: a grid of numbered level buttons, locked beyond the player's progress, the chosen one
/// framed, an optional text about it, and the way on to player selection.
/// </summary>
public sealed class Orl_LevelSelection : Component
{
    /// <summary>Warning when the level texts run short.</summary>
    public const string LevelInfoWarning = "LevelInfo text string must be equal to the number of levels defined.";

    /// <summary>Back target.</summary>
    public Scenes PreviousScene = Scenes.MainMenu;

    /// <summary>Forward target.</summary>
    public Scenes NextScene = Scenes.PlayerSelection;

    /// <summary>Go forward through the loading scene.</summary>
    public bool EnableLoadingScreen = true;

    /// <summary>How far the highlight frame reaches beyond the selected button on every side.</summary>
    public float HighlightOffset;

    /// <summary>Write the level number on each button.</summary>
    public bool EnableDynamicLabels = true;

    /// <summary>Show the info panel with a text per level.</summary>
    public bool EnableLevelInfo;

    /// <summary>One text per level, index = level − 1.</summary>
    public string[] LevelInfo = [];

    /// <summary>Parent of all level buttons.</summary>
    public GameObject? LevelsPanel;

    /// <summary>The highlight frame.</summary>
    public GameObject? HighlightState;

    /// <summary>The level info panel.</summary>
    public GameObject? InfoPanel;

    /// <summary>The level info text.</summary>
    public UiText? InfoText;

    /// <summary>A scene change has started.</summary>
    public bool StartLoadNextScene;

    /// <summary>This scene.</summary>
    public Scenes CurrentScene = Scenes.LevelSelection;

    /// <summary>The level buttons in level order; rebuilt at start.</summary>
    public List<UiButton> LevelButtons = [];

    private onGameInitialized? _init;

    /// <inheritdoc />
    protected override void Awake()
    {
        _init = InitializeController;
        var game = GameManager.Instance;
        game.OnGameInitialized += _init;
        game.InitializeGame();
        AdsManager.ShowAds(PlacementNames.LevelSelection);
    }

    /// <inheritdoc />
    protected override void Start() => MenuSound.StartMenuMusic(unpause: false);

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= _init;
        HighlightState?.SetActive(false);
        InfoPanel?.SetActive(EnableLevelInfo);
        InitializeLevels();
    }

    /// <summary>Numbers, wires and locks the level buttons, then selects the start level.</summary>
    public void InitializeLevels()
    {
        LevelButtons.Clear();
        if (LevelsPanel is not null)
        {
            var found = new List<UiButton>();
            LevelsPanel.GetComponentsInChildren(found, includeInactive: true);
            for (var k = 0; k < found.Count; k++)
            {
                found[k].GameObject.Name = (k + 1).ToString(CultureInfo.InvariantCulture);
                LevelButtons.Add(found[k]);
            }
            // Stable, so equal numbers keep the hierarchy order.
            var ordered = LevelButtons.OrderBy(static b => NumberIn(b.GameObject.Name)).ToList();
            LevelButtons.Clear();
            LevelButtons.AddRange(ordered);
        }

        var sound = GameManager.Instance.IsSFXControllerAvailable();
        for (var i = 0; i < LevelButtons.Count; i++)
        {
            var level = i + 1;
            var button = LevelButtons[i];
            var label = button.GameObject.GetComponentInChildren<UiText>(includeInactive: true);
            if (label is not null)
            {
                label.Text = level.ToString(CultureInfo.InvariantCulture);
                label.Enabled = EnableDynamicLabels;
            }
            button.OnClick.Clear();
            button.OnClick.Add(() => SelectLevel(level));
            if (sound) button.OnClick.Add(ButtonPressed);
            SelectLevel(level);
        }

        var start = 1;
        if (OrlSettings.GetLockLevels()) start = Math.Min(OrlSettings.GetPlayableLevels(), SaveData.Instance?.Level ?? 1);
        SelectLevel(start);
    }

    /// <summary>Makes <paramref name="Level"/> the run's level and shows it as chosen.</summary>
    public void SelectLevel(int Level)
    {
        GameManager.Instance.CurrentLevel = Level;
        if (EnableLevelInfo)
        {
            // Too few texts, or a button beyond the last text: keep the text shown and carry on wiring.
            if (LevelInfo.Length < OrlSettings.GetPlayableLevels() || Level < 1 || Level > LevelInfo.Length)
                SharedUtils.ShowWarning_Orl(LevelInfoWarning);
            else if (InfoText is not null)
                InfoText.Text = LevelInfo[Level - 1];
        }
        SwitchLevelState(Level);
    }

    /// <summary>Locks the levels beyond progress and frames <paramref name="Level"/>.</summary>
    public void SwitchLevelState(int Level)
    {
        var save = SaveData.Instance;
        var unlocked = save?.UnlockLevels ?? false;
        var reached = save?.Level ?? 1;
        var lockLevels = OrlSettings.GetLockLevels();
        var playable = OrlSettings.GetPlayableLevels();
        for (var i = 0; i < LevelButtons.Count; i++)
        {
            var button = LevelButtons[i];
            if ((!unlocked && lockLevels && i >= reached) || i >= playable)
            {
                button.Interactable = false;
                var label = button.GameObject.GetComponentInChildren<UiText>(includeInactive: true);
                if (label is not null) label.Enabled = false;
            }
            else if (i + 1 == Level)
            {
                SetSelectedLevel(Level - 1);
            }
            else
            {
                button.Interactable = true;
            }
        }
    }

    /// <summary>Puts the highlight frame around the button at <paramref name="index"/>.</summary>
    public void SetSelectedLevel(int index)
    {
        if (HighlightState is null || (uint)index >= (uint)LevelButtons.Count) return;
        HighlightState.SetActive(true);
        HighlightState.Transform.SetParent(LevelButtons[index].Transform, worldPositionStays: false);
        var rect = HighlightState.GetComponent<UiRect>();
        if (rect is null) return;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(-HighlightOffset, -HighlightOffset);
        rect.OffsetMax = new Vector2(HighlightOffset, HighlightOffset);
    }

    /// <summary>Goes on with the selected level, once.</summary>
    public void NextButton()
    {
        if (StartLoadNextScene) return;
        StartLoadNextScene = true;
        GameManager.Instance.SessionStartScene = CurrentScene;
        ButtonPressed();
        MenuScenes.Load(NextScene, EnableLoadingScreen);
    }

    /// <summary>Goes back, once.</summary>
    public void BackButton()
    {
        if (StartLoadNextScene) return;
        ButtonPressed();
        StartLoadNextScene = true;
        MenuScenes.Load(PreviousScene);
    }

    private static void ButtonPressed() => MenuSound.Play(SoundType.ButtonPressed);

    private static int NumberIn(string name) =>
        int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
}
