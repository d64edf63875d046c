using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>
/// Procedural geometry: vertices (local units), one colour per vertex, triangles, and named blend shapes (per-vertex
/// offsets mixed in by weight, 0..100 as a percentage) for morphs such as a mouth moving between expressions.
/// </summary>
public sealed class Mesh
{
    private readonly List<BlendShape> blendShapes = new();

    public Mesh(Vector3[] vertices, Color[] colors, int[] triangles, string name = "")
    {
        if (colors.Length != vertices.Length) throw new ArgumentException("A mesh needs one colour per vertex.", nameof(colors));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is out of range.", nameof(triangles));
        Vertices = vertices;
        Colors = colors;
        Triangles = triangles;
        Name = name;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Color[] Colors { get; }
    public int[] Triangles { get; }
    public IReadOnlyList<BlendShape> BlendShapes => blendShapes;
    public int BlendShapeCount => blendShapes.Count;

    /// <summary>Adds a shape given as the vertex positions it moves to at full weight; returns its index.</summary>
    public int AddBlendShape(string name, Vector3[] targetVertices)
    {
        if (targetVertices.Length != Vertices.Length) throw new ArgumentException("A blend shape moves every vertex of its mesh.", nameof(targetVertices));
        var deltas = new Vector3[Vertices.Length];
        for (var i = 0; i < deltas.Length; i++) deltas[i] = targetVertices[i] - Vertices[i];
        blendShapes.Add(new BlendShape(name, deltas));
        return blendShapes.Count - 1;
    }

    /// <summary>A mesh whose triangles and colours come from a builder (vertices at z = 0).</summary>
    public static Mesh FromBuilder(MeshBuilder builder, string name = "")
    {
        var v = new Vector3[builder.VertexCount];
        for (var i = 0; i < v.Length; i++) v[i] = new Vector3(builder.Positions[i], 0);
        return new Mesh(v, builder.Colors.ToArray(), builder.Indices.ToArray(), name);
    }
}
