namespace Game.Mediation;

/// <summary>Banner sizes; zero means "not set".</summary>
public enum BannerSizes
{
    /// <summary>Large banner.</summary>
    LARGE = 1,
    /// <summary>Medium rectangle.</summary>
    RECTANGLE = 2,
    /// <summary>Standard banner.</summary>
    BANNER = 3,
    /// <summary>Adaptive width banner.</summary>
    SMART = 4,
}

/// <summary>Where a banner is anchored; zero means "not set".</summary>
public enum BannerPositions
{
    /// <summary>Top edge.</summary>
    TOP = 1,
    /// <summary>Bottom edge.</summary>
    BOTTOM = 2,
}

/// <summary>Where a medium rectangle is anchored; zero means "not set".</summary>
public enum MRECPositions
{
    /// <summary>Top centre.</summary>
    TOP = 1,
    /// <summary>Bottom centre.</summary>
    BOTTOM = 2,
    /// <summary>Top left corner.</summary>
    TOPLEFT = 3,
    /// <summary>Top right corner.</summary>
    TOPRIGHT = 4,
    /// <summary>Bottom left corner.</summary>
    BOTTOMLEFT = 5,
    /// <summary>Bottom right corner.</summary>
    BOTTOMRIGHT = 6,
    /// <summary>Screen centre.</summary>
    CENTER = 7,
}
