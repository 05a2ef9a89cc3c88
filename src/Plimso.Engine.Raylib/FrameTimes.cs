namespace Plimso.Engine.Raylib;

/// <summary>Frame-time percentiles of a run, in milliseconds.</summary>
/// <param name="Count">Frames measured.</param>
/// <param name="P50">The median frame time.</param>
/// <param name="P95">The 95th percentile.</param>
/// <param name="P99">The 99th percentile.</param>
/// <param name="Max">The longest frame.</param>
public readonly record struct FrameTimes(int Count, double P50, double P95, double P99, double Max);
