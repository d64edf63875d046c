using System.Numerics;
using System.Text.Json.Serialization;

namespace Water;

/// <summary>The points of a stored hint line, in order.</summary>
public sealed record HintData
{
    private readonly IReadOnlyList<Vector3> positions = [];

    [JsonPropertyName("positions")]
    public IReadOnlyList<Vector3> Positions
    {
        get => positions;
        init => positions = value ?? [];
    }
}
