using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>A thick line through points, local to its object or in world space, with a colour from start to end.</summary>
public sealed class PolylineRenderer : Renderer
{
    private readonly List<Vector3> points = new();
    private readonly MeshBuilder mesh = new();
    private Vector2[] scratch = new Vector2[16];
    private Vector2[] dashScratch = new Vector2[16];

    /// <summary>Line width in world units (local units when not in world space).</summary>
    public float Width { get; set; } = 0.3f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public Color Color
    {
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Points are world positions rather than positions local to the object.</summary>
    public bool UseWorldSpace { get; set; }

    public bool RoundCaps { get; set; } = true;

    /// <summary>
    /// Length of each dash along the line (same units as <see cref="Width"/>); 0 draws the line solid. Round caps
    /// reach half the width beyond each end of a dash, into the gap.
    /// </summary>
    public float DashLength { get; set; }

    /// <summary>Length of the gap after each dash.</summary>
    public float GapLength { get; set; }

    public int PointCount => points.Count;
    public IReadOnlyList<Vector3> Points => points;

    public Vector3 GetPoint(int index) => points[index];
    public void SetPoint(int index, Vector3 p) => points[index] = p;
    public void AddPoint(Vector3 p) => points.Add(p);
    public void ClearPoints() => points.Clear();

    public void SetPoints(IEnumerable<Vector3> newPoints)
    {
        points.Clear();
        points.AddRange(newPoints);
    }

    /// <summary>Keeps the first <paramref name="count"/> points (or pads with the last one).</summary>
    public void SetPointCount(int count)
    {
        if (count < points.Count) points.RemoveRange(count, points.Count - count);
        while (points.Count < count) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
    }

    public override void Draw(IDrawContext context)
    {
        if (points.Count == 0) return;
        if (UseWorldSpace) context.SetTransform(Matrix4x4.Identity);
        if (scratch.Length < points.Count) scratch = new Vector2[Math.Max(points.Count, scratch.Length * 2)];
        for (var i = 0; i < points.Count; i++) scratch[i] = new Vector2(points[i].X, points[i].Y);
        mesh.Clear();
        var capSegments = Math.Clamp(Shapes.CircleSegments(Width * context.PixelsPerUnit / 2f) / 2, 4, 24);
        var line = scratch.AsSpan(0, points.Count);
        if (DashLength > 0) BuildDashes(line, capSegments);
        else Polyline.Build(mesh, line, Width, StartColor, EndColor, RoundCaps, capSegments);
        mesh.Draw(context);
    }

    /// <summary>The line cut into dashes from its start, each a piece of the line (corners kept) with its own caps.</summary>
    private void BuildDashes(ReadOnlySpan<Vector2> line, int capSegments)
    {
        var total = Polyline.TotalLength(line);
        if (total <= 0)
        {
            Polyline.Build(mesh, line, Width, StartColor, EndColor, RoundCaps, capSegments);
            return;
        }
        if (dashScratch.Length < line.Length + 2) dashScratch = new Vector2[line.Length + 2];
        var period = DashLength + Math.Max(0, GapLength);
        for (var start = 0f; start < total; start += period)
        {
            var end = Math.Min(start + DashLength, total);
            var count = 0;
            var travelled = 0f;
            dashScratch[count++] = PointAt(line, start);
            for (var i = 1; i < line.Length; i++)
            {
                travelled += Vector2.Distance(line[i - 1], line[i]);
                if (travelled > start && travelled < end) dashScratch[count++] = line[i];
            }
            dashScratch[count++] = PointAt(line, end);
            var from = Color.Lerp(StartColor, EndColor, start / total);
            var to = Color.Lerp(StartColor, EndColor, end / total);
            Polyline.Build(mesh, dashScratch.AsSpan(0, count), Width, from, to, RoundCaps, capSegments);
        }
    }

    private static Vector2 PointAt(ReadOnlySpan<Vector2> line, float distance)
    {
        for (var i = 1; i < line.Length; i++)
        {
            var length = Vector2.Distance(line[i - 1], line[i]);
            if (distance <= length) return length <= 0 ? line[i] : Vector2.Lerp(line[i - 1], line[i], distance / length);
            distance -= length;
        }
        return line[^1];
    }
}
