using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>
/// Reusable vertex, colour and index buffers for procedural geometry. Renderers fill one per draw and hand its
/// spans to <see cref="IDrawContext.DrawTriangles"/>; the buffers grow once and are reused, so drawing allocates
/// nothing once warm.
/// </summary>
public sealed class MeshBuilder
{
    private Vector2[] positions = new Vector2[64];
    private Color[] colors = new Color[64];
    private int[] indices = new int[192];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Color> Colors => colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 p, Color c)
    {
        if (VertexCount == positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }
        positions[VertexCount] = p;
        colors[VertexCount] = c;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public void Draw(IDrawContext context)
    {
        if (IndexCount > 0) context.DrawTriangles(Positions, Colors, Indices);
    }
}
