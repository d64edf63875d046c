/*
 * Draws a motionless liquid from particle positions computed once in OnCreate and passed unchanged
 * to DrawLiquid on every Draw.
 */
using System.Numerics;
using Water.Engine.Rendering;

namespace Water.App;

/// <summary>Particles laid out as water standing in the glass and a stream pouring into it, drawn as one liquid.</summary>
public sealed class StillWater : Renderer
{
    private Vector2[] particles = [];

    public float ParticleRadius { get; set; } = 0.055f;
    public Color Color { get; set; } = Color.FromHex("#2E9BEA");

    protected override void OnCreate()
    {
        var list = new List<Vector2>();
        // The fixed seed repeats the same jitter, up to 0.01 each way, on every run.
        var random = new Random(7);
        // One particle diameter, 0.11 by default; a radius changed after creation alters the
        // drawing but not this layout.
        var spacing = ParticleRadius * 2;
        for (var y = -0.85f; y < 0.2f; y += spacing)
            for (var x = -0.85f + (y + 0.85f) * 0.11f; x < 0.85f - (y + 0.85f) * 0.11f + (y + 0.85f) * 0.22f; x += spacing)
                list.Add(new Vector2(x, y) + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.02f);
        // The stream starts above the top water row at y = 0.14, three particles wide, with rows
        // overlapping by a tenth.
        for (var y = 0.25f; y < 3.5f; y += spacing * 0.9f)
            for (var x = -0.12f; x <= 0.12f; x += spacing)
                list.Add(new Vector2(x + MathF.Sin(y * 3) * 0.03f, y));
        particles = list.ToArray();
    }

    public override void Draw(IDrawContext context) => context.DrawLiquid(particles, default, ParticleRadius, Color);
}
