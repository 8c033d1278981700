namespace Game.Framework.Loading;

/// <summary>What the loading screen shows while it waits.</summary>
public enum LoadingTypes
{
    /// <summary>A progress bar.</summary>
    Bar = 0,
    /// <summary>A loading icon.</summary>
    Icon = 1,
}
