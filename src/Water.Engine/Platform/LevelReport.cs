namespace Water.Engine.Platform;

/// <summary>The arguments of a level analytics event (start, completion, failure, restart); absent ones are left out of the record.</summary>
public sealed record LevelReport
{
    public int? Level { get; init; }
    public int? Attempt { get; init; }
    public int? Score { get; init; }
    public string? Reward { get; init; }
    public string? LevelCollection1 { get; init; }
    public string? LevelCollection2 { get; init; }
    public string? MissionType { get; init; }
    public string? MissionName { get; init; }
    public IReadOnlyDictionary<string, object?>? AdditionalData { get; init; }
    public bool? IsTutorial { get; init; }
}
