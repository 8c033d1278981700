using System.Text.Json.Serialization;

namespace Game.Config;

/// <summary>
/// The settings record's JSON contract, generated at build time: read through reflection, the shipped record's first
/// parse cost about a tenth of a second of the program's start.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, WriteIndented = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(OrlSettings))]
internal sealed partial class OrlSettingsJson : JsonSerializerContext;
