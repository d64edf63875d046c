using System.Numerics;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// Draws a lump of charcoal centred on its object, <see cref="Size"/> across, by its material's "_LerpValue": at 0 a
/// hot ember (a warm glow around it, glowing cracks and embers that flicker), at 1 a dead grey piece with ashen
/// cracks and no light. The flicker runs on real time, so a hot piece glows even while the simulation waits.
/// </summary>
public sealed class CharcoalRenderer : Renderer
{
    private static readonly Color HotBody = Color.FromHex("#2A1712");
    private static readonly Color ColdBody = Color.FromHex("#4A4C52");
    private static readonly Color HotRim = Color.FromHex("#7A2A12");
    private static readonly Color ColdRim = Color.FromHex("#25262A");
    private static readonly Color HotTop = Color.FromHex("#5A2A1A");
    private static readonly Color ColdTop = Color.FromHex("#8A8D94");
    private static readonly Color HotCrack = Color.FromHex("#FF8A1E");
    private static readonly Color ColdCrack = Color.FromHex("#232427");
    private static readonly Color Ember = Color.FromHex("#FFD45C");
    private static readonly Color GlowColor = Color.FromHex("#FF7A1A");

    // Outline of the lump on the unit circle (a slightly uneven, still convex rock: its flat underside rests on what
    // it lies on), and its cracks and embers in the same half-size units.
    private const int OutlinePoints = 28;
    private static readonly float[] Radii = Enumerable.Range(0, OutlinePoints).Select(i =>
    {
        var a = MathF.Tau * i / OutlinePoints;
        var bump = 1f + 0.045f * MathF.Sin(3 * a + 0.7f) + 0.03f * MathF.Sin(5 * a + 2.1f);
        return MathF.Sin(a) < 0 ? MathF.Min(bump, 0.9f / MathF.Abs(MathF.Sin(a))) : bump;
    }).ToArray();
    private static readonly Vector2[][] Cracks =
    [
        [new(-0.72f, 0.1f), new(-0.4f, 0.25f), new(-0.18f, -0.05f), new(0.12f, 0.2f)],
        [new(0.05f, -0.55f), new(0.22f, -0.2f), new(0.5f, -0.28f), new(0.7f, 0.05f)],
        [new(-0.45f, -0.5f), new(-0.3f, -0.2f)],
    ];
    private static readonly Vector3[] Embers = [new(-0.5f, 0.3f, 0f), new(0.3f, 0.05f, 1.7f), new(0.55f, -0.15f, 3.1f), new(-0.1f, -0.35f, 4.4f), new(-0.7f, -0.15f, 5.3f)];

    private readonly MeshBuilder mesh = new();
    private readonly Vector2[] outline = new Vector2[Radii.Length];

    /// <summary>The piece's material: "_LerpValue" 0 is hot, 1 cold.</summary>
    public Material Material { get; set; } = new();

    /// <summary>Width and height of the lump, local units.</summary>
    public Vector2 Size { get; set; } = new(1f, 0.5f);

    public override void Draw(IDrawContext context)
    {
        var cold = Math.Clamp(Material.GetFloat(Material.LerpValueProperty), 0f, 1f);
        var heat = 1 - cold;
        var time = (float)Engine.Time.UnscaledTime;
        var flicker = 0.8f + 0.12f * MathF.Sin(time * 7.3f) + 0.08f * MathF.Sin(time * 17.9f + 1.3f);
        var half = Size / 2;
        var segments = Math.Max(16, Shapes.CircleSegments(half.X * context.PixelsPerUnit));
        mesh.Clear();

        // The warm light around a hot piece.
        if (heat > 0.01f)
        {
            var glow = GlowColor.WithAlpha(0.6f * heat * flicker);
            Shapes.Arc(mesh, new Vector2(0, -half.Y * 0.1f), half * new Vector2(1.7f, 2.3f), 0, MathF.Tau, glow, GlowColor.WithAlpha(0), segments);
        }

        // The lump: a rim, the body, and a lighter face on its upper part.
        for (var i = 0; i < Radii.Length; i++)
        {
            var a = MathF.Tau * i / Radii.Length;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radii[i] * half;
        }
        var rim = Color.Lerp(HotRim, ColdRim, cold);
        Shapes.Polygon(mesh, outline, rim);
        Span<Vector2> inner = stackalloc Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++) inner[i] = outline[i] * 0.88f;
        Shapes.Polygon(mesh, inner, Color.Lerp(HotBody, ColdBody, cold));
        Shapes.Arc(mesh, new Vector2(-half.X * 0.15f, half.Y * 0.35f), half * new Vector2(0.55f, 0.32f), 0, MathF.Tau,
            Color.Lerp(HotTop, ColdTop, cold), Color.Lerp(HotBody, ColdBody, cold).WithAlpha(0), segments);
        // Heat showing through from the underside.
        if (heat > 0.01f)
            Shapes.Arc(mesh, new Vector2(0, -half.Y * 0.55f), half * new Vector2(0.75f, 0.38f), 0, MathF.Tau,
                HotCrack.WithAlpha(0.55f * heat * flicker), HotCrack.WithAlpha(0), segments);

        // Cracks: glowing seams when hot, dark lines when cold.
        var crackColor = Color.Lerp(HotCrack, ColdCrack, cold);
        var crackWidth = half.Y * (0.14f + 0.05f * heat * flicker);
        Span<Vector2> crack = stackalloc Vector2[4];
        foreach (var c in Cracks)
        {
            for (var i = 0; i < c.Length; i++) crack[i] = c[i] * half;
            if (heat > 0.01f)
                Polyline.Build(mesh, crack[..c.Length], crackWidth * 2.2f, HotCrack.WithAlpha(0.35f * heat * flicker), HotCrack.WithAlpha(0.35f * heat * flicker), roundCaps: true, capSegments: 3);
            Polyline.Build(mesh, crack[..c.Length], crackWidth, crackColor, crackColor, roundCaps: true, capSegments: 3);
        }

        // Embers: bright specks that pulse out of step with each other.
        if (heat > 0.01f)
            foreach (var e in Embers)
            {
                var pulse = 0.5f + 0.5f * MathF.Sin(time * 5.1f + e.Z * 2.3f);
                var r = half.Y * (0.08f + 0.06f * pulse);
                Shapes.Circle(mesh, new Vector2(e.X, e.Y) * half, r, Ember.WithAlpha(heat * (0.55f + 0.45f * pulse)), 10);
            }
        mesh.Draw(context);
    }
}
