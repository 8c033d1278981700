using System.Collections;
using Engine;
using Game.Config;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

// What every format's walk shares: the priority list, the back-off rule and the game-time delay.
public sealed partial class Plexa
{
    /// <summary>The longest back-off exponent: waits grow 2, 4, 8, 16, 32, 64 seconds and stay at 64.</summary>
    public const int MaxBackOffExponent = 6;

    /// <summary>Seconds of game time before the next walk after <paramref name="attempt"/> passes past the end of the list.</summary>
    public static float BackOffSeconds(int attempt) => MathF.Pow(2f, Math.Min(MaxBackOffExponent, Math.Max(0, attempt)));

    // Read afresh at every step: the server override may replace the list after start.
    private static List<Networks> Priority() => PXSettings.GetNetworkPriority();

    private static bool PastEnd(List<Networks> list, int index) => (uint)index >= (uint)list.Count;

    // Waits in game time, so a time scale of 0 holds the walk.
    private IEnumerator AfterGameSeconds(float seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }
}
