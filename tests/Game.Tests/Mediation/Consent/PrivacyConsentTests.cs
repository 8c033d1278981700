/*
 * Drives the consent flow and checks its results side by side: the ConsentState preference, the
 * number of OnInitialized notifications and the pause on background ads. Platform decides which
 * law applies and whether loading fails, so a test sets it before Start, which adds the component
 * and initialises it. The presenter plays the user, either with a default choice or through an
 * open form that the test answers itself. State 0 means started and 1 means settled, and the
 * notification is counted apart because the two do not always move together.
 */
using Engine;
using Game.Mediation.Consent;
using Game.Mediation.Settings;
using Vendors.Common.Presentation;
using Vendors.Consent;

namespace Game.Tests.Mediation.Consent;

public sealed class PrivacyConsentTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so the rig and the counter start
    /// fresh. Field initialisers run before the constructor body, so the rig exists when the
    /// listener is added.
    /// </summary>
    private readonly MediationRig _rig = new();
    private int _settled;

    public PrivacyConsentTests() => PX_PrivacyConsent.OnInitialized.Add(() => _settled++);

    public void Dispose() => _rig.Dispose();

    private ConsentBehaviour Platform => _rig.Services.Consent.Behaviour;

    /// <summary>
    /// Null means the key was never written, which keeps an untouched preference apart from a
    /// stored 0.
    /// </summary>
    private static int? State(MediationRig rig) => rig.Runtime.Prefs.HasKey("ConsentState") ? rig.Runtime.Prefs.GetInt("ConsentState") : null;

    private static PX_PrivacyConsent Start(MediationRig rig)
    {
        var consent = rig.Object.AddComponent<PX_PrivacyConsent>();
        consent.Initialize();
        return consent;
    }

    [Fact]
    public void Where_the_gdpr_does_not_apply_the_state_goes_from_absent_to_0_to_1_and_the_flow_completes_without_a_form()
    {
        Platform.GdprApplies = false;
        Assert.Null(State(_rig));

        var consent = Start(_rig);
        // Initialize writes the 0 itself, before any frame has run; the two frames that follow
        // bring it to 1.
        Assert.Equal(0, State(_rig));
        _rig.Frames(2);

        Assert.Equal(1, State(_rig));
        Assert.Equal(1, _settled);
        Assert.Equal(0, _rig.Presenter.ConsentFormsShown);
        Assert.False(consent.IsConsentRequired());
        Assert.Equal(
        [
            "Plexa: Initializing Privacy consent form !",
            "Plexa: InMobi: Initializing Consent form with pCode: " + PXSettings.GetConsentPublisherCode(),
            "Plexa: InMobi: Consent from loaded | gdprApplies: False, ccpaApplies: False, stored: False",
            "Plexa: Privacy consent has been initialized current status is: 1",
        ], _rig.Lines().Where(l => l.StartsWith("Plexa:", StringComparison.Ordinal)));
        Assert.Equal((PXSettings.GetConsentPublisherCode(), false), (_rig.Services.Consent.PublisherCode, _rig.Services.Consent.ShowsTrackingPrompt));
    }

    [Fact]
    public void Where_the_gdpr_applies_the_form_is_asked_once_and_a_later_start_completes_at_load_without_it()
    {
        Platform.GdprApplies = true;
        // Without a default choice the form stays open until the test answers it, so the waiting
        // state can be checked.
        _rig.Presenter.DefaultConsentChoice = null;
        var consent = Start(_rig);
        _rig.Frames(5);

        Assert.Equal(1, _rig.Presenter.ConsentFormsShown);
        Assert.Equal((0, 0), (State(_rig), _settled));
        Assert.True(consent.IsConsentRequired());
        Assert.Contains("Plexa: InMobi: Consent from shown.", _rig.Lines());

        // The pause is set before the answer so that the later resume has something to lift.
        _rig.Core!.PauseBackgroundAds();
        _rig.Presenter.OpenConsentForm!.Answer(ConsentChoice.Reject);
        _rig.Frames(5);

        Assert.Equal((1, 1), (State(_rig), _settled));
        Assert.False(string.IsNullOrEmpty(consent.GetTCFString()));
        // A refusal settles the flow just as acceptance does: the state is 1, and only the decoded
        // string tells that the user rejected.
        Assert.True(ConsentString.TryDecode(consent.GetTCFString(), out var record) && !record.Accepted);
        var answerLines = _rig.Lines().Where(l => l.Contains("received", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "Plexa: InMobi: Consent form received IAB Vendor consent.",
            "Plexa: InMobi: Consent form received Non-IAB Vendor consent.",
            "Plexa: InMobi: Consent form received additional consent.",
        ], answerLines);
        // The pause outlasts the answer by about two seconds: it still holds after five frames and
        // is gone 2.1 seconds later.
        Assert.True(_rig.Core.IsBackgroundAdsPaused);
        _rig.Seconds(2.1);
        Assert.False(_rig.Core.IsBackgroundAdsPaused);

        // The restarted rig keeps the stored answer, so the flow completes at load. It gets its
        // own counter, which leaves the first run's count out of the check.
        using var next = _rig.Restart();
        var settledAgain = 0;
        PX_PrivacyConsent.OnInitialized.Add(() => settledAgain++);
        next.Services.Consent.Behaviour.GdprApplies = true;
        Start(next);
        next.Frames(3);

        Assert.Equal((1, 1), (settledAgain, State(next)));
        Assert.Equal(0, next.Presenter.ConsentFormsShown);
        Assert.Contains("Plexa: InMobi: Consent from loaded | gdprApplies: True, ccpaApplies: False, stored: True", next.Lines());
    }

    [Fact]
    public void A_ccpa_answer_alone_settles_the_state_but_does_not_complete_the_flow()
    {
        Platform.GdprApplies = true;
        // Both laws apply and the test never answers a form, so the CCPA answer is the only one to
        // arrive. It moves the state to 1 while the completion count stays 0.
        Platform.CcpaApplies = true;
        _rig.Presenter.DefaultConsentChoice = null;

        Start(_rig);
        _rig.Frames(5);

        Assert.Equal(1, State(_rig));
        Assert.Equal(0, _settled);
        Assert.Contains("Plexa: InMobi: Consent form received CCPA consent.", _rig.Lines());
        Assert.DoesNotContain(_rig.Lines(), l => l.StartsWith("Plexa: Privacy consent has been initialized", StringComparison.Ordinal));
    }

    [Fact]
    public void Reopening_the_form_pauses_background_ads_and_a_second_answer_does_not_complete_the_flow_again()
    {
        Platform.GdprApplies = false;
        var consent = Start(_rig);
        _rig.Frames(3);
        Assert.Equal(1, _settled);

        // The first start completed without a form, so this setting matters only for the form
        // opened next, which then waits for an answer.
        _rig.Presenter.DefaultConsentChoice = null;
        consent.ShowConsent();
        // ShowConsent pauses background ads at once, before a frame has run.
        Assert.True(_rig.Core!.IsBackgroundAdsPaused);
        _rig.Frames(2);
        _rig.Presenter.OpenConsentForm!.Answer(ConsentChoice.Accept);
        _rig.Frames(5);

        Assert.Equal(1, _settled);
        Assert.Equal(1, _rig.Presenter.ConsentFormsShown);
        Assert.True(ConsentString.TryDecode(consent.GetTCFString(), out var record) && record.Accepted);
        // 1.5 seconds after the answer the pause still holds; 0.6 more makes 2.1 and passes the
        // two-second delay.
        _rig.Seconds(1.5);
        Assert.True(_rig.Core.IsBackgroundAdsPaused);
        _rig.Seconds(0.6);
        Assert.False(_rig.Core.IsBackgroundAdsPaused);
    }

    [Fact]
    public void A_platform_error_is_logged_resumes_background_ads_and_leaves_the_flow_unfinished()
    {
        Platform.StartError = "Network unreachable";
        // Ads are paused beforehand so that the resume on the error path can be seen.
        _rig.Core!.PauseBackgroundAds();
        _rig.Game.Runtime.Log.ClearCaptured();
        SharedUtilsLogsOff();

        Start(_rig);
        _rig.Frames(3);

        Assert.Equal(["Plexa: InMobi: Consent from failed to load. Error: Network unreachable"], _rig.Lines(LogLevel.Error));
        // The 0 written by Initialize stays, as a failed load neither settles the state nor raises
        // the notification.
        Assert.Equal((0, 0), (State(_rig), _settled));
        _rig.Seconds(2.1);
        Assert.False(_rig.Core.IsBackgroundAdsPaused);
    }

    [Fact]
    public void Without_the_wrapper_the_front_answers_nothing()
    {
        // Initialize is not called, so the component has nothing behind it: ShowConsent opens no
        // form and leaves background ads running.
        var consent = _rig.Object.AddComponent<PX_PrivacyConsent>();

        consent.ShowConsent();
        _rig.Frames(2);

        Assert.Null(consent.GetTCFString());
        Assert.False(consent.IsConsentRequired());
        Assert.False(_rig.Core!.IsBackgroundAdsPaused);
        Assert.Equal(0, _rig.Presenter.ConsentFormsShown);
    }

    // Error lines are written whatever the log switch says.
    private static void SharedUtilsLogsOff() => Game.Config.SharedUtils.EnableLogs = false;
}
