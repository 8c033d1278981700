/*
 * Ties the core to application and scene events. Pause, focus and quit send design events, and a
 * resume can also show an app-open ad. The first scene change ends the wait for the first-start ad
 * and starts the other loads, while OnDestroy takes the listeners off again.
 */
using Engine;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>
    /// Kept in a field so that the instance added is also the one removed.
    /// </summary>
    private Action<Scene, Scene>? sceneChangedHandler;

    /// <inheritdoc />
    protected override void OnApplicationPause(bool paused)
    {
        GenericDesignEvent(paused ? "app_pause" : "app_resume");
        // Passing true takes a visible banner and MREC down around the ad.
        if (!paused && isInitiated && isInitialized) ShowAppOpen(appOpenPriorityIndex, true);
    }

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool focused)
    {
        GenericDesignEvent(focused ? "app_focus" : "app_unfocus");
        // Needs no matching hide on focus, since the loader's own routine takes it down.
        if (!focused) ToggleAppOpenLoader(true);
    }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => GenericDesignEvent("app_quit");

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // A duplicate must leave these subscriptions and waterfalls alone.
        if (IsDuplicate) return;
        UnsubscribeSceneChange();
        if (startMediation is not null) Consent.PX_PrivacyConsent.OnInitialized.Remove(startMediation);
        // The adapters keep their other listeners.
        if (adMobReady is not null) _AdMob?.OnNetworkInitializeSuccess.Remove(adMobReady);
        if (ironSourceReady is not null) _IronSource?.OnNetworkInitializeSuccess.Remove(ironSourceReady);
        DisposeWaterfalls();
    }

    private void SubscribeSceneChange()
    {
        sceneChangedHandler ??= OnSceneChanged;
        Runtime.Scenes.ActiveSceneChanged.Add(sceneChangedHandler);
    }

    private void UnsubscribeSceneChange()
    {
        if (sceneChangedHandler is not null) Runtime.Scenes.ActiveSceneChanged.Remove(sceneChangedHandler);
    }

    /// <summary>The first change of the active scene after start-up: disarms the first-start app-open and starts the other formats.</summary>
    private void OnSceneChanged(Scene current, Scene next)
    {
        // Removed first, so later scene changes do not run this again.
        UnsubscribeSceneChange();
        Log("First App Open ad disabled due to scene change event.");
        // Set before the requests, so ArmFirstShow no longer arms the first show.
        appOpenShownAtfirstStart = true;
        RequestBanner(0);
        RequestAds();
    }
}
