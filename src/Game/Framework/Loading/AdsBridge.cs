namespace Game.Framework.Loading;

/// <summary>The loading screen's medium-rectangle banner requests, kept in one place until the ad facade is wired in.</summary>
internal static class AdsBridge
{
    /// <summary>Asks for the medium-rectangle banner.</summary>
    public static void ShowMREC()
    {
    }

    /// <summary>Hides the medium-rectangle banner.</summary>
    public static void HideMREC()
    {
    }
}
