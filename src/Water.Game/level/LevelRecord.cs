using System.Numerics;

namespace Water;

/// <summary>
/// One item record of a level file: the item template's name, the item's id, its local placement relative to its
/// parent, and the text blobs of its data components keyed by their full type names, in file order.
/// </summary>
public sealed record LevelRecord(
    string Template,
    string Id,
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Scale,
    IReadOnlyList<KeyValuePair<string, string>> Data)
{
    public static readonly IReadOnlyList<KeyValuePair<string, string>> NoData = [];
}
