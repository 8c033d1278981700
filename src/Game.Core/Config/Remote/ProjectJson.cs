using System.Text.Json;

namespace Game.Config;

/// <summary>How the server's records are read and written: public fields, keys matched without regard to case.</summary>
public static class ProjectJson
{
    /// <summary>Options for reading and compact writing.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>Options for indented writing.</summary>
    public static JsonSerializerOptions IndentedOptions { get; } = new(Options) { WriteIndented = true };

    /// <summary>
    /// Reads a project record. The literal <c>null</c> reads as none; missing keys keep their defaults.
    /// </summary>
    /// <exception cref="JsonException">The text is not a project record (empty, malformed or of the wrong shape).</exception>
    public static Project? ParseProject(string text) => JsonSerializer.Deserialize<Project>(StripByteOrderMark(text), Options);

    private static string StripByteOrderMark(string text) =>
        text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
}
