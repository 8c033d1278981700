/*
 * Runs PX_AppTracking against a MediationRig, from the stored "app_tracking" answer through the
 * pre-popup to the system prompt. xUnit builds a new instance for each case, so the rig and the
 * list of reported values start fresh. Stored answers, presenter behaviour and orientation have to
 * be set before Start, because Initialize acts on them. After that the tests pump frames by hand
 * and compare the reported values, the stored preference, the prompt count and the clock's time
 * scale.
 */
using Engine;
using Game.Config;
using Game.Mediation.Tracking;
using Vendors.Common.Presentation;
using Vendors.Tracking;

namespace Game.Tests.Mediation.Tracking;

public sealed class AppTrackingTests : IDisposable
{
    private readonly MediationRig _rig = new();
    private readonly List<int> _reported = [];

    /// <summary>
    /// Subscribed before a component exists, because a stored answer can be reported while
    /// Initialize is still running.
    /// </summary>
    public AppTrackingTests() => PX_AppTracking.OnAuthorizationRequestCompleted.Add(_reported.Add);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Null means the key is absent, which has to stay distinct from a stored 0, since 0 is itself
    /// a state these tests check.
    /// </summary>
    private static int? Stored(MediationRig rig) => rig.Runtime.Prefs.HasKey("app_tracking") ? rig.Runtime.Prefs.GetInt("app_tracking") : null;

    private PX_AppTracking Start()
    {
        var tracking = _rig.Object.AddComponent<PX_AppTracking>();
        tracking.Initialize();
        return tracking;
    }

    [Fact]
    public void A_stored_answer_is_reported_at_start_without_the_pre_popup()
    {
        _rig.Runtime.Prefs.SetInt("app_tracking", 2);

        var tracking = Start();
        _rig.Frames(2);

        Assert.Equal([2], _reported);
        Assert.Null(tracking.PrePopup);
        Assert.Equal(0, _rig.Services.Tracking.PromptsShown);
        Assert.Equal(1f, _rig.Runtime.Clock.TimeScale);
        Assert.Equal(["Plexa: AppTracking already initialized. Skipping..."], _rig.Lines());
    }

    /// <summary>
    /// With no system answer the choice made in the prompt decides, so Allow gives 1 and
    /// AskNotToTrack gives 2. A preset system answer wins over the choice: Restricted gives 3 even
    /// though the row says Allow.
    /// </summary>
    [Theory]
    [InlineData(TrackingChoice.Allow, null, 1)]
    [InlineData(TrackingChoice.AskNotToTrack, null, 2)]
    [InlineData(TrackingChoice.Allow, TrackingStatus.Restricted, 3)]
    [InlineData(TrackingChoice.Allow, TrackingStatus.NotDetermined, 0)]
    public void The_pre_popup_button_stores_0_then_the_system_answer_is_stored_and_reported(TrackingChoice choice, TrackingStatus? system, int expected)
    {
        // Without a default choice the system prompt stays open until the test answers it.
        _rig.Presenter.DefaultTrackingChoice = null;
        _rig.Services.Tracking.Behaviour.SystemAnswer = system;
        var tracking = Start();
        var popup = tracking.PrePopup!;
        Assert.Equal("PrePopup (Landscape)", popup.Name);
        Assert.Same(_rig.Object.Transform, popup.Transform.Parent);
        Assert.True(popup.ActiveInHierarchy);
        Assert.Equal(["Plexa: iOS version is greater than 14. Initializing AppTracking behavior !"], _rig.Lines());
        _rig.Frames(2);
        Assert.Null(Stored(_rig));

        UiClicks.Click(_rig, UiClicks.Button(popup, PrePopupTemplate.ContinueLabel));
        // The button writes 0 before any system answer exists, and nothing is reported yet.
        Assert.Equal(0, Stored(_rig));
        Assert.Null(tracking.PrePopup);
        Assert.True(popup.IsDestroyed);
        Assert.Empty(_reported);

        _rig.Frames(2);
        // The prompt is null in the rows with a preset system answer, hence the conditional call.
        _rig.Presenter.OpenTrackingPrompt?.Answer(choice);
        _rig.Frames(3);

        Assert.Equal([expected], _reported);
        Assert.Equal(expected, Stored(_rig));
        Assert.Equal(system is null ? 1 : 0, _rig.Services.Tracking.PromptsShown);
    }

    [Fact]
    public void While_the_pre_popup_is_open_the_game_runs_at_a_thousandth_of_its_speed()
    {
        Start();
        var before = _rig.Runtime.Clock.Time;

        // Ten seconds at a scale of 0.001 move the game clock by about 0.01, the middle of the
        // range checked below.
        _rig.Seconds(10);

        Assert.Equal(0.001f, _rig.Runtime.Clock.TimeScale);
        Assert.InRange(_rig.Runtime.Clock.Time - before, 0.009, 0.011);
    }

    [Fact]
    public void Ending_the_app_while_the_system_prompt_is_open_reports_0_next_time_without_asking()
    {
        _rig.Presenter.DefaultTrackingChoice = null;
        var tracking = Start();
        UiClicks.Click(_rig, UiClicks.Button(tracking.PrePopup!, PrePopupTemplate.ContinueLabel));
        _rig.Frames(2);
        Assert.NotNull(_rig.Presenter.OpenTrackingPrompt);

        // The restart comes after the 0 was stored but before the prompt was answered, so the next
        // run finds that 0 and reports it.
        using var next = _rig.Restart();
        var reported = new List<int>();
        PX_AppTracking.OnAuthorizationRequestCompleted.Add(reported.Add);
        next.Object.AddComponent<PX_AppTracking>().Initialize();

        Assert.Equal([0], reported);
        Assert.Equal(0, next.Services.Tracking.PromptsShown);
    }

    [Fact]
    public void The_portrait_template_is_used_in_portrait_and_a_missing_template_asks_without_it()
    {
        SharedUtils.GameOrientation = Orientation.Portrait;
        var portrait = Start();
        Assert.Equal("PrePopup (Portrait)", portrait.PrePopup!.Name);

        _rig.Runtime.Resources.Unregister("PrePopup (Portrait)");
        // The first pre-popup is still open and has slowed the clock. Resetting the scale lets the
        // last check show that asking without a template does not slow it again.
        _rig.Runtime.Clock.TimeScale = 1f;
        var other = new GameObject(_rig.Runtime, "Other").AddComponent<PX_AppTracking>();
        other.Initialize();
        _rig.Frames(3);

        Assert.Contains("Plexa: AppTracking pre-popup PrePopup (Portrait) is missing. Asking without it !", _rig.Lines(LogLevel.Error));
        Assert.Equal(1f, _rig.Runtime.Clock.TimeScale);
        Assert.Equal([1], _reported);
    }
}
