namespace Game.World.Town;

/// <summary>The building shapes of the town, one per lot so every house reads differently.</summary>
public enum HouseStyle
{
    /// <summary>The player's electrical shop: wide shop front, awning and sign, flat roof.</summary>
    Shop,
    /// <summary>Two storeys under a steep gable roof.</summary>
    TwoStoreyGable,
    /// <summary>A modern flat-roofed box with a set-back upper room and wide windows.</summary>
    FlatModern,
    /// <summary>A single-storey cottage with a gable roof and a round attic window.</summary>
    Cottage,
    /// <summary>A gabled house with a garage wing and a driveway.</summary>
    LShaped,
    /// <summary>A bungalow under a stepped hip roof with a porch.</summary>
    Bungalow,
    /// <summary>A tall town house with a flat roof, cornice, shutters and a balcony.</summary>
    Townhouse,
}
