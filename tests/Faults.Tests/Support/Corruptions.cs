namespace Faults.Tests.Support;

/// <summary>What a crash, a bad sector or another program leaves in a file, made from the file's good content.</summary>
public static class Corruptions
{
    /// <summary>The damage done to every kind of file, by name.</summary>
    public static TheoryData<string> Damage => ["truncated", "random bytes", "zeros", "empty"];

    /// <summary><paramref name="good"/> damaged as <paramref name="kind"/> says.</summary>
    public static byte[] Apply(string kind, byte[] good) => kind switch
    {
        "truncated" => good[..(good.Length / 2)],
        "random bytes" => BadAnswers.RandomBytes(Math.Max(64, good.Length), seed: good.Length),
        // What a power cut can leave when the size reached the disk but the data did not.
        "zeros" => new byte[Math.Max(64, good.Length)],
        "empty" => [],
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown damage"),
    };
}
