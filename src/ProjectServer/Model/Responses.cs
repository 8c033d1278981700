using System.Text.Json.Serialization;

namespace ProjectServer.Model;

/// <summary>Body of every error answer.</summary>
public sealed record ErrorResponse([property: JsonPropertyName("detail")] string Detail);

/// <summary>Body of a successful review submission.</summary>
public sealed record MessageResponse(
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("detail")] string Detail);
