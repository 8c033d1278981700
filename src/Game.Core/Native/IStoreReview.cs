namespace Game.Menus.Native;

/// <summary>The phone's in-app store-review prompt.</summary>
public interface IStoreReview
{
    /// <summary>Asks the player to rate the game; the service decides how (and whether) to ask.</summary>
    void RequestReview();
}
