namespace Game.Config;

/// <summary>The body of an error answer of the maker's server.</summary>
public sealed class ErrorResponse
{
    /// <summary>What went wrong.</summary>
    public string? detail;
}
