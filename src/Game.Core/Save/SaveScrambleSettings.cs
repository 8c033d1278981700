namespace Game.Framework;

/// <summary>
/// The two product values from which the save file's scramble key is derived. They must never change once saves exist:
/// another key makes every existing save unreadable. Both were chosen so that the key's upper byte stays clear of the
/// UTF-16 surrogate range for project numbers 42, 0 and -1.
/// </summary>
public sealed record SaveScrambleSettings(int FallbackSeed, byte Mask)
{
    /// <summary>The values of this product.</summary>
    public static SaveScrambleSettings Shipped { get; } = new(FallbackSeed: 0x3C6EF35F, Mask: 0xA7);

    /// <summary>The seed for <paramref name="projectId"/>: the fallback when there is no project (-1), else the number XOR the mask.</summary>
    public int SeedFor(int projectId) => projectId == -1 ? FallbackSeed : projectId ^ Mask;
}
