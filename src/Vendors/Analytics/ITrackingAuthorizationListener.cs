namespace Vendors.Analytics;

/// <summary>Hears the answer to a tracking-authorisation request made through the analytics client; exactly one method is called.</summary>
public interface ITrackingAuthorizationListener
{
    /// <summary>The user has not answered.</summary>
    void TrackingNotDetermined();

    /// <summary>Tracking is allowed.</summary>
    void TrackingAuthorized();

    /// <summary>The user asked not to be tracked.</summary>
    void TrackingDenied();

    /// <summary>The device does not allow tracking.</summary>
    void TrackingRestricted();
}
