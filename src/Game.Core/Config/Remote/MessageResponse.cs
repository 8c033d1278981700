namespace Game.Config;

/// <summary>The body of a successful answer that carries a message, such as a review submission.</summary>
public sealed class MessageResponse
{
    /// <summary>The message.</summary>
    public string? message;

    /// <summary>Further detail.</summary>
    public string? detail;
}
