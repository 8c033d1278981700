namespace Automation.Probe;

/// <summary>What a clickable widget that pops up over the day is, so both players close the same things.</summary>
public enum Interruption
{
    /// <summary>Not something that interrupts the day.</summary>
    None,

    /// <summary>A notice with an OK or close button: a task's end, no more messages, the fuse warning.</summary>
    Notice,

    /// <summary>A finished full-screen ad's close button.</summary>
    Ad,

    /// <summary>The notification question's Allow.</summary>
    Permission,
}

/// <summary>Tells the interruptions apart by the widget's name and path, as the probes report them.</summary>
public static class Interruptions
{
    /// <summary>What the widget <paramref name="name"/> at <paramref name="path"/> is.</summary>
    public static Interruption Of(string name, string path)
    {
        if (name == "OkButton" && (path.Contains("NoMoreMsgPanel", StringComparison.Ordinal)
            || path.Contains("AllHouseTaskCompletePanel", StringComparison.Ordinal) || path.Contains("TaskSelectedWarningObj", StringComparison.Ordinal)
            || path.Contains("TaskCompletePanel", StringComparison.Ordinal) || path.Contains("TaskFailPanel", StringComparison.Ordinal)))
            return Interruption.Notice;
        if (name == "CloseButton" && path.Contains("FuseBoxWarningMsgObj", StringComparison.Ordinal)) return Interruption.Notice;
        if (name == "CloseButton" && path.StartsWith("VendorOverlays/", StringComparison.Ordinal)) return Interruption.Ad;
        if (name == "Allow" && path.StartsWith("NativeDialogs/", StringComparison.Ordinal)) return Interruption.Permission;
        return Interruption.None;
    }
}
