using System.Text.Json;

namespace ProjectServer.Model;

/// <summary>JSON settings shared by the answers and the stored configuration: keys keep the model's names.</summary>
public static class ServerJson
{
    public static JsonSerializerOptions Options { get; } = new(JsonSerializerDefaults.General)
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = true,
    };
}
