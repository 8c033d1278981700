namespace Vendors.Tracking;

/// <summary>The system's answer to the tracking request. The numbers are those the game stores and reports.</summary>
public enum TrackingStatus
{
    /// <summary>The user has not answered.</summary>
    NotDetermined = 0,
    /// <summary>Tracking is allowed.</summary>
    Authorized = 1,
    /// <summary>The user asked not to be tracked.</summary>
    Denied = 2,
    /// <summary>The device does not allow tracking (for example by parental controls); the user is not asked.</summary>
    Restricted = 3,
}
