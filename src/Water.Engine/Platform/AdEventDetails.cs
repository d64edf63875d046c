namespace Water.Engine.Platform;

/// <summary>The optional arguments of an ad analytics event; absent ones are left out of the record.</summary>
public sealed record AdEventDetails
{
    public string? Placement { get; init; }
    public string? Network { get; init; }
    public int? Level { get; init; }
    public string? Reason { get; init; }
    public IReadOnlyDictionary<string, object?>? AdditionalData { get; init; }
}
