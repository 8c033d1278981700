namespace Game.Menus.Native;

/// <summary>How a share ended.</summary>
public enum ShareResult
{
    /// <summary>The text was shared.</summary>
    Completed = 0,
    /// <summary>The player closed the sheet without sharing.</summary>
    Cancelled = 1,
}

/// <summary>The phone's share sheet: offers a text for sharing and reports how it ended on a later frame.</summary>
public interface IShareSheet
{
    /// <summary>Offers <paramref name="text"/> with <paramref name="link"/>; <paramref name="done"/> hears the result on a later frame.</summary>
    void Share(string text, string? link, Action<ShareResult> done);
}
