using Vendors.Common;

namespace Vendors.AdNetwork;

/// <summary>One load the network was asked for, kept so tests can check what was requested and how.</summary>
/// <param name="Format">The format.</param>
/// <param name="AdUnitId">The ad unit.</param>
/// <param name="ChildDirected">The child-directed tag in force at the time.</param>
public readonly record struct AdLoadRecord(AdFormat Format, string AdUnitId, ChildDirectedTag ChildDirected);
