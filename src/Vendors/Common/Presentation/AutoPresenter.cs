namespace Vendors.Common.Presentation;

/// <summary>
/// A presenter that answers by script instead of a viewer: full-screen ads are watched or closed as queued, forms and
/// prompts are answered with the queued or default choice, and every view is kept in a list for assertions.
/// Answers come on later frames through the dispatcher, like a viewer's would.
/// </summary>
public sealed class AutoPresenter(VendorDispatcher dispatcher) : IVendorPresenter
{
    private readonly List<AdViewSession> _views = [];
    private FullScreenAdSession? _currentAd;

    /// <summary>Actions for the next full-screen ads, in order; <see cref="DefaultViewerAction"/> once empty.</summary>
    public Queue<ViewerAction> ViewerActions { get; } = new();

    /// <summary>What the viewer does when nothing is queued.</summary>
    public ViewerAction DefaultViewerAction { get; set; } = ViewerAction.WatchToEnd;

    /// <summary>Seconds of real time a watched ad stays open; none uses the ad's own length.</summary>
    public float? WatchSeconds { get; set; }

    /// <summary>Seconds of real time before an early close.</summary>
    public float CloseEarlySeconds { get; set; }

    /// <summary>Answers for the next consent forms, in order.</summary>
    public Queue<ConsentChoice> ConsentChoices { get; } = new();

    /// <summary>Answer when nothing is queued; none leaves the form open (see <see cref="OpenConsentForm"/>).</summary>
    public ConsentChoice? DefaultConsentChoice { get; set; } = ConsentChoice.Accept;

    /// <summary>Answers for the next tracking prompts, in order.</summary>
    public Queue<TrackingChoice> TrackingChoices { get; } = new();

    /// <summary>Answer when nothing is queued; none leaves the prompt open (see <see cref="OpenTrackingPrompt"/>).</summary>
    public TrackingChoice? DefaultTrackingChoice { get; set; } = TrackingChoice.Allow;

    /// <summary>The latest full-screen ad, while it is open.</summary>
    public FullScreenAdSession? CurrentAd => _currentAd is { IsEnded: false } ? _currentAd : null;

    /// <summary>The consent form left open, if any.</summary>
    public ConsentFormSession? OpenConsentForm { get; private set; }

    /// <summary>The tracking prompt left open, if any.</summary>
    public TrackingPromptSession? OpenTrackingPrompt { get; private set; }

    /// <summary>Full-screen ads shown so far.</summary>
    public int FullScreenAdsShown { get; private set; }

    /// <summary>Consent forms shown so far.</summary>
    public int ConsentFormsShown { get; private set; }

    /// <summary>Tracking prompts shown so far.</summary>
    public int TrackingPromptsShown { get; private set; }

    /// <summary>Banners and MRECs that have been shown and not removed.</summary>
    public IReadOnlyList<AdViewSession> Views => _views;

    /// <inheritdoc />
    public void ShowFullScreenAd(FullScreenAdSession ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        FullScreenAdsShown++;
        _currentAd = ad;
        var action = ViewerActions.Count > 0 ? ViewerActions.Dequeue() : DefaultViewerAction;
        var watch = WatchSeconds ?? ad.Seconds;
        switch (action)
        {
            case ViewerAction.WatchToEnd:
                dispatcher.Schedule(watch, () => Finish(ad));
                break;
            case ViewerAction.ClickThenWatch:
                dispatcher.Next(ad.Click);
                dispatcher.Schedule(watch, () => Finish(ad));
                break;
            case ViewerAction.CloseEarly:
                dispatcher.Schedule(CloseEarlySeconds, () => End(ad));
                break;
            case ViewerAction.Hold:
                break;
        }
    }

    /// <inheritdoc />
    public void ShowAdView(AdViewSession view)
    {
        if (!_views.Contains(view)) _views.Add(view);
    }

    /// <inheritdoc />
    public void HideAdView(AdViewSession view) { }

    /// <inheritdoc />
    public void RemoveAdView(AdViewSession view) => _views.Remove(view);

    /// <inheritdoc />
    public void ShowConsentForm(ConsentFormSession form)
    {
        ArgumentNullException.ThrowIfNull(form);
        ConsentFormsShown++;
        ConsentChoice? choice = ConsentChoices.Count > 0 ? ConsentChoices.Dequeue() : DefaultConsentChoice;
        if (choice is { } c) dispatcher.Next(() => form.Answer(c));
        else OpenConsentForm = form;
    }

    /// <inheritdoc />
    public void ShowTrackingPrompt(TrackingPromptSession prompt)
    {
        ArgumentNullException.ThrowIfNull(prompt);
        TrackingPromptsShown++;
        TrackingChoice? choice = TrackingChoices.Count > 0 ? TrackingChoices.Dequeue() : DefaultTrackingChoice;
        if (choice is { } c) dispatcher.Next(() => prompt.Answer(c));
        else OpenTrackingPrompt = prompt;
    }

    /// <summary>The visible view of <paramref name="format"/>, if any.</summary>
    public AdViewSession? VisibleView(AdFormat format)
    {
        foreach (var v in _views)
            if (v.Format == format && v.IsVisible && !v.IsRemoved) return v;
        return null;
    }

    private void Finish(FullScreenAdSession ad)
    {
        ad.Complete();
        End(ad);
    }

    private void End(FullScreenAdSession ad)
    {
        ad.Close();
    }
}
