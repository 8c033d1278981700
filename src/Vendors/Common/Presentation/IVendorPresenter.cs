namespace Vendors.Common.Presentation;

/// <summary>
/// Puts the stand-ins' ads, forms and prompts in front of a viewer and reports the viewer's answers. The window presenter
/// draws them with the engine's UI; tests and headless runs use <see cref="AutoPresenter"/>, which answers by script.
/// </summary>
public interface IVendorPresenter
{
    /// <summary>Shows a full-screen ad until the session ends.</summary>
    void ShowFullScreenAd(FullScreenAdSession ad);

    /// <summary>Puts a banner or MREC on screen (again).</summary>
    void ShowAdView(AdViewSession view);

    /// <summary>Takes a banner or MREC off screen; it may come back.</summary>
    void HideAdView(AdViewSession view);

    /// <summary>Removes a banner or MREC for good.</summary>
    void RemoveAdView(AdViewSession view);

    /// <summary>Shows the consent form until it is answered.</summary>
    void ShowConsentForm(ConsentFormSession form);

    /// <summary>Shows the tracking prompt until it is answered.</summary>
    void ShowTrackingPrompt(TrackingPromptSession prompt);
}
