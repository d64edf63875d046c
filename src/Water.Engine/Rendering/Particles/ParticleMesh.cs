using System.Numerics;

namespace Water.Engine.Rendering.Particles;

/// <summary>Turns live particles into triangles, in the order given (oldest first, so newer ones lie on top).</summary>
internal static class ParticleMesh
{
    // Confetti seen edge-on would vanish; paper keeps a sliver, and a darker one, like its shaded side.
    private const float ConfettiMinWidth = 0.12f;
    private const float ConfettiEdgeShade = 0.6f;

    /// <summary>Segments of a particle's circle: 8 for the small ones, more only when they grow large on screen.</summary>
    public static int CircleSegments(float radiusPixels) => Math.Clamp((int)(MathF.Tau * radiusPixels / 4f), 8, 48);

    public static void Build(MeshBuilder mesh, ReadOnlySpan<Particle> particles, ParticleEffectSettings s, float pixelsPerUnit)
    {
        foreach (ref readonly var p in particles)
        {
            var t = p.NormalizedAge;
            var size = p.Size * s.SizeOverLifetime.Evaluate(t);
            var color = p.Color * Color.Lerp(s.StartTint, s.EndTint, t);
            color = color.WithAlpha(color.A * Fade(t, s.FadeIn, s.FadeOut));
            // Nothing to see: spare the triangles.
            if (size <= 0f || color.A <= 0f) continue;

            switch (s.Shape)
            {
                case ParticleShape.Square:
                    Quad(mesh, p.Position, p.Rotation, new Vector2(size / 2f), color);
                    break;
                case ParticleShape.Confetti:
                    var flip = MathF.Abs(MathF.Cos(p.Tumble));
                    var shade = ConfettiEdgeShade + (1f - ConfettiEdgeShade) * flip;
                    var half = new Vector2(size / 2f * MathF.Max(flip, ConfettiMinWidth), size / 2f * s.ConfettiAspect);
                    Quad(mesh, p.Position, p.Rotation, half, new Color(color.R * shade, color.G * shade, color.B * shade, color.A));
                    break;
                case ParticleShape.SoftCircle:
                    Shapes.Arc(mesh, p.Position, new Vector2(size / 2f), 0f, MathF.Tau, color, color.WithAlpha(0f), CircleSegments(size / 2f * pixelsPerUnit));
                    break;
                default:
                    Shapes.Circle(mesh, p.Position, size / 2f, color, CircleSegments(size / 2f * pixelsPerUnit));
                    break;
            }
        }
    }

    private static float Fade(float t, float fadeIn, float fadeOut)
    {
        var a = 1f;
        if (fadeIn > 0f) a *= MathF.Min(t / fadeIn, 1f);
        if (fadeOut > 0f) a *= MathF.Min((1f - t) / fadeOut, 1f);
        return a;
    }

    private static void Quad(MeshBuilder mesh, Vector2 center, float rotation, Vector2 half, Color color)
    {
        var (sin, cos) = MathF.SinCos(rotation);
        var x = new Vector2(cos, sin) * half.X;
        var y = new Vector2(-sin, cos) * half.Y;
        var i0 = mesh.AddVertex(center - x - y, color);
        var i1 = mesh.AddVertex(center + x - y, color);
        var i2 = mesh.AddVertex(center + x + y, color);
        var i3 = mesh.AddVertex(center - x + y, color);
        mesh.AddQuad(i0, i1, i2, i3);
    }
}
