using System.Numerics;

namespace Game.Framework.Gameplay;

/// <summary>A reward condition: the inclusive range of the share of level time left (percent) and the amount it gives.</summary>
public sealed class RewardInfo
{
    /// <summary>X = lowest, Y = highest share of time left in percent, both inclusive.</summary>
    public Vector2 MinMaxTime;

    /// <summary>Amount given when the share lies in the range.</summary>
    public int RewardAmount;
}
