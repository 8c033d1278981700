using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.Config;

namespace Game.Framework.Core;

/// <summary>The persistent fade overlay through which every scene change goes, by scene name.</summary>
public sealed class FadeSystem : SingletonPersistent<FadeSystem>
{
    /// <summary>Resource path of the overlay template.</summary>
    public const string FaderPath = "Prefabs/Fader";

    /// <summary>The overlay's canvas group; none when the template is missing.</summary>
    public CanvasGroup? fadeCanvasGroup;

    /// <summary>Name of the scene being loaded; cleared when the load completes.</summary>
    public string? _sceneName;

    /// <summary>Seconds per fade.</summary>
    public float fadeSpeed = 1f;

    /// <summary>The held background load handed over by the loading screen, or none.</summary>
    public SceneLoadOperation? op;

    private bool _listening;
    private Tween? _fade;
    private Action<Scene>? _onLoaded;

    /// <summary>Whether the overlay exists.</summary>
    public bool HasOverlay => fadeCanvasGroup.IsAlive();

    /// <summary>Builds the overlay under <paramref name="parent"/> and fades it in from opaque on game time.</summary>
    public void Initialize(Transform parent)
    {
        if (IsDuplicate || HasOverlay) return;
        var template = Runtime.Resources.Load<Template>(FaderPath);
        if (template is null)
        {
            SharedUtils.Log("The fade overlay \"" + FaderPath + "\" is missing from the built-in resources; scenes change without fading.",
                SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            fadeSpeed = OrlSettings.GetFadeSpeed();
            return;
        }
        var overlay = Runtime.Instantiate(template, Transform);
        fadeCanvasGroup = overlay.GetComponentInChildren<CanvasGroup>(includeInactive: true);
        if (fadeCanvasGroup is null)
        {
            SharedUtils.Log("The fade overlay has no canvas group; scenes change without fading.",
                SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            Destroy(overlay);
        }
        else
        {
            overlay.Transform.SetParent(parent, false);
            fadeCanvasGroup.Alpha = 1f;
        }
        fadeSpeed = OrlSettings.GetFadeSpeed();
        if (fadeCanvasGroup is null) return;
        // The first fade runs on game time; every fade after it runs on real time.
        StartFade(0f, realTime: false, Reveal);
    }

    /// <summary>Fades to opaque on real time, then replaces the loaded scenes with <paramref name="sceneName"/>.</summary>
    public void LoadScene(string sceneName)
    {
        if (!IsKnownScene(sceneName)) return;
        _sceneName = sceneName;
        if (!OrlSettings.EnableFadeTransition() || !HasOverlay)
        {
            Runtime.Scenes.LoadScene(sceneName);
            return;
        }
        Block();
        Listen();
        StartFade(1f, realTime: true, () => Runtime.Scenes.LoadScene(sceneName));
    }

    /// <summary>Fades to opaque on real time, then lets the held load <paramref name="operation"/> activate its scene.</summary>
    public void LoadSceneAsync(SceneLoadOperation? operation)
    {
        if (operation is null)
        {
            SharedUtils.Log("LoadSceneAsync was given no scene load.", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            return;
        }
        op = operation;
        if (!OrlSettings.EnableFadeTransition() || !HasOverlay)
        {
            operation.AllowSceneActivation = true;
            return;
        }
        Block();
        Listen();
        StartFade(1f, realTime: true, () => operation.AllowSceneActivation = true);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        _onLoaded = OnLoadSceneCompleted;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_listening && _onLoaded is not null) Runtime.Scenes.SceneLoaded.Remove(_onLoaded);
        _listening = false;
    }

    private void OnLoadSceneCompleted(Scene scene)
    {
        StartFade(0f, realTime: true, Reveal);
        if (_onLoaded is not null) Runtime.Scenes.SceneLoaded.Remove(_onLoaded);
        _listening = false;
        op = null;
        _sceneName = null;
    }

    private bool IsKnownScene(string? sceneName)
    {
        if (!string.IsNullOrEmpty(sceneName) && Runtime.Scenes.IsRegistered(sceneName)) return true;
        // Fading out towards a scene that does not exist would leave the screen black for good.
        SharedUtils.Log("Scene \"" + sceneName + "\" does not exist; staying in the current scene.",
            SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
        return false;
    }

    private void Listen()
    {
        if (_listening || _onLoaded is null) return;
        Runtime.Scenes.SceneLoaded.Add(_onLoaded);
        _listening = true;
    }

    private void Block()
    {
        if (fadeCanvasGroup is null) return;
        fadeCanvasGroup.Interactable = true;
        fadeCanvasGroup.BlocksRaycasts = true;
    }

    private void Reveal()
    {
        if (fadeCanvasGroup is null) return;
        fadeCanvasGroup.Interactable = false;
        fadeCanvasGroup.BlocksRaycasts = false;
    }

    private void StartFade(float alpha, bool realTime, Action onDone)
    {
        var group = fadeCanvasGroup;
        if (group is null) return;
        // A new fade replaces the one running, so two fades never pull the overlay in opposite directions.
        if (_fade is { IsActive: true }) _fade.Kill();
        _fade = group.FadeTo(alpha, fadeSpeed).SetRealTime(realTime).SetTarget(group).OnComplete(onDone);
    }
}
