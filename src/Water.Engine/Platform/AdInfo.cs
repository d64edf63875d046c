namespace Water.Engine.Platform;

/// <summary>What the ad mediation SDK tells about one ad: its unit, kind, placement, serving network and revenue (USD).</summary>
public sealed record AdInfo(string AdUnitId, AdType Format, string? Placement, string NetworkName, double Revenue);
