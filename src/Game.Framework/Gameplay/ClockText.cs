using System.Globalization;

namespace Game.Framework.Gameplay;

/// <summary>
/// The clock display "{0:00}:{1:00}" (a negative part keeps its sign, so -1 second reads "00:-01"), with the texts of
/// common values kept once made, so a ticking clock stops allocating after its first pass.
/// </summary>
public static class ClockText
{
    private const int MaxFirst = 100;
    private const int SecondRange = 100;
    private static readonly string?[] Cache = new string?[MaxFirst * (2 * SecondRange - 1)];

    /// <summary>The display text of <paramref name="first"/> (minutes or hours) and <paramref name="second"/> (seconds or minutes).</summary>
    public static string Format(int first, int second)
    {
        if (first < 0 || first >= MaxFirst || second <= -SecondRange || second >= SecondRange) return Build(first, second);
        var slot = first * (2 * SecondRange - 1) + second + SecondRange - 1;
        return Cache[slot] ??= Build(first, second);
    }

    private static string Build(int first, int second) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", first, second);
}
