using System.Numerics;

namespace Water.Editor;

/// <summary>
/// The placement arithmetic of the editor: snapping to the grid, turning about the view axis (z), and the hint
/// lines, whose placement is their points (a hint sits at the mean of its points and follows them).
/// </summary>
public static class ItemPlacement
{
    public static readonly string HintKey = typeof(Hint).FullName!;

    public static bool IsHint(LevelRecord record) => record.Template == GameController.HintName;

    /// <summary>The nearest grid point to <paramref name="value"/>; a step of 0 or less leaves it as it is.</summary>
    public static float Snap(float value, float step) => step > 0 ? MathF.Round(value / step) * step : value;

    public static Vector3 Snap(Vector3 p, float step) => new(Snap(p.X, step), Snap(p.Y, step), p.Z);

    /// <summary>The turn about z in degrees, in (−180, 180].</summary>
    public static float AngleZ(Quaternion q)
    {
        var degrees = 2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI;
        degrees %= 360;
        if (degrees > 180) degrees -= 360;
        if (degrees <= -180) degrees += 360;
        return degrees;
    }

    /// <summary><paramref name="q"/> turned by <paramref name="degrees"/> more about the world's z axis.</summary>
    public static Quaternion TurnZ(Quaternion q, float degrees) =>
        Quaternion.Normalize(Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180)));

    /// <summary>Where the item is seen: a hint at the mean of its points, any other item at its position.</summary>
    public static Vector3 Pivot(LevelRecord record)
    {
        if (!IsHint(record)) return record.Position;
        var points = HintPoints(record);
        if (points.Count == 0) return record.Position;
        var mean = Vector3.Zero;
        foreach (var p in points) mean += p;
        return mean / points.Count;
    }

    public static IReadOnlyList<Vector3> HintPoints(LevelRecord record)
    {
        foreach (var (key, text) in record.Data)
            if (key == HintKey) return ItemJson.Deserialize<HintData>(text).Positions;
        return [];
    }

    /// <summary>The hint record with <paramref name="points"/> (flattened onto the plane) as its data.</summary>
    public static LevelRecord WithHintPoints(LevelRecord record, IEnumerable<Vector3> points)
    {
        var flat = points.Select(p => new Vector3(p.X, p.Y, 0)).ToArray();
        return WithData(record, HintKey, ItemJson.Serialize(new HintData { Positions = flat }));
    }

    /// <summary>
    /// The points of a hand-drawn line with those dropped that lie within <paramref name="tolerance"/> of the line
    /// through their neighbours kept (Ramer–Douglas–Peucker): a straight pen stroke keeps its two ends.
    /// </summary>
    public static List<Vector3> Simplify(IReadOnlyList<Vector3> points, float tolerance)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3) return points.ToList();
        var keep = new bool[points.Count];
        keep[0] = keep[^1] = true;
        var spans = new Stack<(int From, int To)>();
        spans.Push((0, points.Count - 1));
        while (spans.Count > 0)
        {
            var (from, to) = spans.Pop();
            var (farthest, distance) = (-1, tolerance);
            for (var i = from + 1; i < to; i++)
            {
                var d = DistanceToSegment(points[i], points[from], points[to]);
                if (d > distance) (farthest, distance) = (i, d);
            }
            if (farthest < 0) continue;
            keep[farthest] = true;
            spans.Push((from, farthest));
            spans.Push((farthest, to));
        }
        return points.Where((_, i) => keep[i]).ToList();
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>The record with the data text of <paramref name="key"/> replaced (or added at the end).</summary>
    public static LevelRecord WithData(LevelRecord record, string key, string text)
    {
        var data = record.Data.ToList();
        var i = data.FindIndex(p => p.Key == key);
        if (i >= 0) data[i] = new(key, text);
        else data.Add(new(key, text));
        return record with { Data = data };
    }

    /// <summary>Moved by <paramref name="delta"/>: a hint moves its points.</summary>
    public static LevelRecord Move(LevelRecord record, Vector3 delta) =>
        IsHint(record)
            ? WithHintPoints(record, HintPoints(record).Select(p => p + delta))
            : record with { Position = record.Position + delta };

    /// <summary>Turned by <paramref name="degrees"/> about z: a hint turns its points about their mean.</summary>
    public static LevelRecord Turn(LevelRecord record, float degrees)
    {
        if (!IsHint(record)) return record with { Rotation = TurnZ(record.Rotation, degrees) };
        var c = Pivot(record);
        var m = Matrix3x2.CreateRotation(degrees * MathF.PI / 180, new Vector2(c.X, c.Y));
        return WithHintPoints(record, HintPoints(record).Select(p => new Vector3(Vector2.Transform(new Vector2(p.X, p.Y), m), 0)));
    }

    /// <summary>
    /// Scaled to <paramref name="scale"/> (x and y; z kept): a hint stretches its points about their mean by the
    /// ratio of the new scale to <paramref name="current"/> along the view's axes.
    /// </summary>
    public static LevelRecord Resize(LevelRecord record, Vector2 scale, Vector2 current)
    {
        if (!IsHint(record)) return record with { Scale = new Vector3(scale, record.Scale.Z) };
        var c = Pivot(record);
        var ratio = scale / current;
        return WithHintPoints(record, HintPoints(record).Select(p => new Vector3(c.X + (p.X - c.X) * ratio.X, c.Y + (p.Y - c.Y) * ratio.Y, 0)));
    }
}
