using System.Text.Json;

namespace Game.Config;

/// <summary>
/// Reads and writes an array as an object whose only key "Data" holds it, for JSON writers that only accept objects at
/// the top level. The game does not call it at run time.
/// </summary>
public static class JsonHelper
{
    /// <summary>The one-field object an array travels in.</summary>
    public sealed class Wrapper<T>
    {
        /// <summary>The array.</summary>
        public T[]? Data;
    }

    /// <summary>The array held under "Data"; none when the key is missing or null.</summary>
    /// <exception cref="JsonException">The text is not such an object.</exception>
    public static T[]? FromJson<T>(string json) =>
        JsonSerializer.Deserialize<Wrapper<T>>(json, ProjectJson.Options)?.Data;

    /// <summary>Writes <paramref name="array"/> as a compact "Data" object.</summary>
    public static string ToJson<T>(T[]? array) => ToJson(array, prettyPrint: false);

    /// <summary>Writes <paramref name="array"/> as a "Data" object, indented when <paramref name="prettyPrint"/> is set.</summary>
    public static string ToJson<T>(T[]? array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Data = array }, prettyPrint ? ProjectJson.IndentedOptions : ProjectJson.Options);
}
