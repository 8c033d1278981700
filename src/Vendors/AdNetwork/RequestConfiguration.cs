namespace Vendors.AdNetwork;

/// <summary>Whether ad requests are to be treated as directed at children.</summary>
public enum ChildDirectedTag
{
    /// <summary>Not said either way.</summary>
    Unspecified,
    /// <summary>Treat requests as directed at children.</summary>
    True,
    /// <summary>Requests are not directed at children.</summary>
    False,
}

/// <summary>Settings applied to every ad request from now on.</summary>
public sealed record RequestConfiguration
{
    /// <summary>The child-directed treatment of requests.</summary>
    public ChildDirectedTag ChildDirected { get; init; } = ChildDirectedTag.Unspecified;
}
