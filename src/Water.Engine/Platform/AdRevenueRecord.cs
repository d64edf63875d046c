namespace Water.Engine.Platform;

/// <summary>One ad's revenue as the attribution SDK records it.</summary>
public sealed record AdRevenueRecord(string Source, double Revenue, string Currency)
{
    /// <summary>The source name under which the attribution SDK files revenue from the ad mediation SDK.</summary>
    public const string AdMediationSource = "ad_mediation";

    public string? NetworkName { get; init; }
    public string? AdUnitId { get; init; }
    public string? Placement { get; init; }
}
