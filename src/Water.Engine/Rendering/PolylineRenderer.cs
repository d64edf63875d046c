using System.Numerics;

namespace Water.Engine;

/// <summary>A thick line through points, local to its object or in world space, with a colour from start to end.</summary>
public sealed class PolylineRenderer : Renderer
{
    private readonly List<Vector3> points = new();
    private readonly MeshBuilder mesh = new();
    private Vector2[] scratch = new Vector2[16];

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
        Polyline.Build(mesh, scratch.AsSpan(0, points.Count), Width, StartColor, EndColor, RoundCaps, capSegments);
        mesh.Draw(context);
    }
}
