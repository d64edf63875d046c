using System.Numerics;
using Water.Engine.Rendering;

namespace Water.Engine.Fluid;

/// <summary>
/// Draws the fluid: each liquid of <see cref="ParticleRenderers"/>, in list order, as one continuous shape of its
/// colour (see <see cref="IDrawContext.DrawLiquid"/>). Particle positions are world coordinates.
/// </summary>
public sealed class FluidRenderer : Renderer
{
    private IReadOnlyList<ParticleRenderer> particleRenderers = [];

    /// <summary>The liquids to draw; replaced as a whole.</summary>
    public IReadOnlyList<ParticleRenderer> ParticleRenderers
    {
        get => particleRenderers;
        set => particleRenderers = value ?? [];
    }

    public override void Draw(IDrawContext context)
    {
        context.SetTransform(Matrix4x4.Identity);
        foreach (var liquid in particleRenderers)
        {
            if (liquid.IsDestroyed || !liquid.IsActiveAndEnabled) continue;
            var centers = liquid.GetParticlePositions();
            if (!centers.IsEmpty) context.DrawLiquid(centers, liquid.GetParticleVelocities(), liquid.ParticleRadius, liquid.Color);
        }
    }
}
