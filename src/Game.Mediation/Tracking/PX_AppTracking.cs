using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework;
using Vendors.Analytics;
using Vendors.Common;

namespace Game.Mediation.Tracking;

/// <summary>
/// Asks once whether the app may track the player: first the game's own pre-popup, then, when its button is pressed,
/// the system prompt through the analytics client. The answer is kept in "app_tracking" and reported as a state number
/// (0 not determined, 1 authorised, 2 denied, 3 restricted); a stored answer is reported at once without asking.
/// </summary>
public sealed class PX_AppTracking : Component, ITrackingAuthorizationListener
{
    /// <summary>Persistent setting holding the tracking state number.</summary>
    public const string PrefKey = "app_tracking";

    /// <summary>Game time scale while the pre-popup is open: all but stopped.</summary>
    public const float PrePopupTimeScale = 0.001f;

    private GameObject? prePopup;

    /// <summary>Raised with the tracking state number once it is known; subscribe before <see cref="Initialize"/>.</summary>
    public static Notification<int> OnAuthorizationRequestCompleted => GameServices.Current.Get<Notes>().Answered;

    /// <summary>Reports a stored answer at once; otherwise shows the pre-popup and all but stops the game behind it.</summary>
    public void Initialize()
    {
        var prefs = Runtime.Prefs;
        if (prefs.HasKey(PrefKey))
        {
            Log("AppTracking already initialized. Skipping...");
            OnAuthorizationRequestCompleted.Raise(prefs.GetInt(PrefKey));
            return;
        }
        Log("iOS version is greater than 14. Initializing AppTracking behavior !");

        var path = PrePopupTemplate.PathOf(SharedUtils.GameOrientation);
        var template = Runtime.Resources.Load<Template>(path);
        if (template is null)
        {
            // Without its explanation the player can still be asked; the game must not stay frozen behind nothing.
            SharedUtils.Log("AppTracking pre-popup " + path + " is missing. Asking without it !", SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Error);
            AcceptAuthorize(null);
            return;
        }
        var popup = template.Instantiate(Transform);
        prePopup = popup;
        var button = popup.GetComponentInChildren<UiButton>(includeInactive: true);
        button?.OnClick.Add(() => AcceptAuthorize(popup));
        popup.SetActive(true);
        Runtime.Clock.TimeScale = PrePopupTimeScale;
    }

    /// <summary>The pre-popup while it is open, or none.</summary>
    public GameObject? PrePopup => prePopup.IsAlive() && !prePopup.IsDestroyPending ? prePopup : null;

    /// <inheritdoc />
    public void TrackingNotDetermined() => Report(0);

    /// <inheritdoc />
    public void TrackingAuthorized() => Report(1);

    /// <inheritdoc />
    public void TrackingDenied() => Report(2);

    /// <inheritdoc />
    public void TrackingRestricted() => Report(3);

    private void AcceptAuthorize(GameObject? popup)
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PrefKey)) prefs.SetInt(PrefKey, 0);
        VendorServices.For(Runtime).Analytics.RequestTrackingAuthorization(this);
        if (popup is not null) Destroy(popup);
        prePopup = null;
    }

    private void Report(int state)
    {
        Runtime.Prefs.SetInt(PrefKey, state);
        OnAuthorizationRequestCompleted.Raise(state);
    }

    private static void Log(string message) => SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Info);

    // A runtime's notification.
    private sealed class Notes
    {
        public readonly Notification<int> Answered = new();
    }
}
