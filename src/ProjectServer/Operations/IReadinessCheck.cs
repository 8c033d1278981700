namespace ProjectServer.Operations;

/// <summary>Whether this instance can serve: its database answers and its schema is in place.</summary>
internal interface IReadinessCheck
{
    /// <summary>Null when ready; otherwise what is missing, in words fit for an operator (no connection details).</summary>
    Task<string?> ProblemAsync(CancellationToken ct);
}
