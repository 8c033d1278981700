namespace Game.Menus.Toasts;

/// <summary>Kind of a toast; picks its colour.</summary>
public enum NotificationType
{
    /// <summary>Information.</summary>
    Info = 0,
    /// <summary>Warning.</summary>
    Warning = 1,
    /// <summary>Error.</summary>
    Error = 2,
}

/// <summary>Where a toast appears.</summary>
public enum NotificationPosition
{
    /// <summary>Top centre.</summary>
    Top = 0,
    /// <summary>Bottom centre.</summary>
    Bottom = 1,
}
