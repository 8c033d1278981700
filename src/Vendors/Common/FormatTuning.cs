namespace Vendors.Common;

/// <summary>Fill rate and latency of one ad format, as read from the settings file.</summary>
/// <param name="FillRate">Probability in 0..1 that a load fills.</param>
/// <param name="LatencyMin">Shortest answer time in seconds of real time.</param>
/// <param name="LatencyMax">Longest answer time in seconds of real time.</param>
public readonly record struct FormatTuning(float FillRate, float LatencyMin, float LatencyMax);
