using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Automation.Probe;

/// <summary>The drive link's probe answers on the wire: camel-case names, absent values left out, read without regard to case.</summary>
public static class ProbeJson
{
    /// <summary>Prefix of every answer line on the program's standard output, so a driver can tell them from log lines.</summary>
    public const string AnswerPrefix = "@probe ";

    /// <summary>The options both ends use.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>One answer as one line of JSON.</summary>
    public static string Write<T>(T answer) => JsonSerializer.Serialize(answer, Options);

    /// <summary>Reads one answer; an empty one is an error.</summary>
    public static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Options) ?? throw new InvalidDataException("empty probe answer");
}

/// <summary>Vectors as the probe writes them: arrays of rounded numbers.</summary>
public static class ProbeVector
{
    /// <summary>A world point or direction, to a millimetre.</summary>
    public static float[] Of(Vector3 v) => [MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3)];

    /// <summary>A pixel, to a tenth.</summary>
    public static float[] Of(Vector2 p) => [MathF.Round(p.X, 1), MathF.Round(p.Y, 1)];

    /// <summary>A pixel rectangle (x, y, width, height), to a tenth.</summary>
    public static float[] Rect(float x, float y, float width, float height) => [MathF.Round(x, 1), MathF.Round(y, 1), MathF.Round(width, 1), MathF.Round(height, 1)];

    /// <summary>The vector of a written world array (zero for a short one).</summary>
    public static Vector3 Of(float[]? a) => a is { Length: >= 3 } ? new Vector3(a[0], a[1], a[2]) : Vector3.Zero;

    /// <summary>The ground-plane part (x, z) of a world vector.</summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
