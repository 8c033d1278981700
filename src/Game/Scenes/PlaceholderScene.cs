using System.Numerics;
using Engine;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Settings;
using Game.Framework.Sound;

namespace Game.SceneSetup;

/// <summary>
/// A stand-in for a scene whose real builder is not wired in yet: it shows the scene's name and one button that goes
/// on to the next scene, so the whole flow can be walked from the first day.
/// </summary>
public sealed class PlaceholderScene : Component
{
    /// <summary>The scene this stands in for.</summary>
    public Framework.Scenes Own;

    /// <summary>Where its button goes (the gameplay scene is reached through the loading screen).</summary>
    public Framework.Scenes Next;

    private bool _startLoadNextScene;
    private onGameInitialized? _init;

    /// <summary>A builder for the stand-in of <paramref name="own"/> whose button leads to <paramref name="next"/>.</summary>
    public static Action<Scene> For(Framework.Scenes own, Framework.Scenes next) => _ => Build(own, next);

    /// <summary>Builds the stand-in of <paramref name="own"/> in the scene being built.</summary>
    public static void Build(Framework.Scenes own, Framework.Scenes next)
    {
        var canvas = GameUi.Canvas("Canvas");
        GameUi.Backdrop(canvas.Transform);
        GameUi.Title(canvas.Transform, own.ToString(), 200f);
        GameUi.Label(canvas.Transform, "Note", "This screen is still being built.", GameUi.Centre, new Vector2(0f, 20f),
            new Vector2(800f, 40f), GameUi.BodySize, color: GameUi.TextDim);
        var controller = new GameObject("PlaceholderController").AddComponent<PlaceholderScene>();
        controller.Own = own;
        controller.Next = next;
        GameUi.Button(canvas.Transform, "ContinueButton", "Continue to " + next, GameUi.Centre, new Vector2(0f, -80f),
            new Vector2(420f, 72f), controller.GoOn);
        GameUi.Button(canvas.Transform, "SettingsButton", "Settings", GameUi.Centre, new Vector2(0f, -175f),
            new Vector2(260f, 60f), OpenSettings, GameUi.ButtonStyle.Secondary, GameUi.BodySize);
    }

    /// <summary>Goes on to <see cref="Next"/> once, however often it is pressed.</summary>
    public void GoOn()
    {
        if (_startLoadNextScene) return;
        _startLoadNextScene = true;
        var game = GameManager.Instance;
        if (game.IsSFXControllerAvailable()) Orl_SFXController.Instance!.PlaySingleSFX(SoundType.ButtonPressed);
        game.SessionStartScene = Own;
        var target = Next;
        if (target == Framework.Scenes.GamePlay)
        {
            game.NextSceneToLoad = Framework.Scenes.GamePlay;
            target = Framework.Scenes.LoadingScreen;
        }
        var fade = FadeSystem.Instance;
        if (fade is not null) fade.LoadScene(target.ToString());
        else Runtime.Scenes.LoadScene(target.ToString());
    }

    private static void OpenSettings() => Orl_GameSettings.Instance?.OpenSettings(false);

    /// <inheritdoc />
    protected override void Start()
    {
        _init = OnGameInitialized;
        var game = GameManager.Instance;
        game.OnGameInitialized += _init;
        game.InitializeGame();
    }

    private void OnGameInitialized()
    {
        GameManager.Instance.OnGameInitialized -= _init;
        if (Own is Framework.Scenes.GamePlay || !GameManager.Instance.IsSFXControllerAvailable()) return;
        Orl_SFXController.Instance!.PlayMusicLoop(SoundType.MenusMusic);
    }
}
