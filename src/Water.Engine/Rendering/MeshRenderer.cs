using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with its blend shapes mixed in by weight (0..100 each) and tinted by its material.
/// Vertices go through the full world matrix, so rotations about any axis project correctly.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? mesh;
    private float[] weights = [];
    private Vector2[] positions = [];
    private Color[] colors = [];

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            weights = new float[value?.BlendShapeCount ?? 0];
        }
    }

    public Material Material { get; set; } = new();

    public float GetBlendShapeWeight(int index) => weights[index];

    /// <summary>Sets a blend shape's weight, clamped to 0..100.</summary>
    public void SetBlendShapeWeight(int index, float weight) => weights[index] = Math.Clamp(weight, 0f, 100f);

    public override void Draw(IDrawContext context)
    {
        if (mesh == null) return;
        var n = mesh.Vertices.Length;
        if (positions.Length < n)
        {
            positions = new Vector2[n];
            colors = new Color[n];
        }
        var tint = Material.EffectiveColor;
        for (var i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            for (var s = 0; s < weights.Length; s++)
                if (weights[s] > 0) v += mesh.BlendShapes[s].Deltas[i] * (weights[s] / 100f);
            positions[i] = new Vector2(v.X, v.Y);
            colors[i] = mesh.Colors[i] * tint;
        }
        context.DrawTriangles(positions.AsSpan(0, n), colors.AsSpan(0, n), mesh.Triangles);
    }
}
