namespace Water.Engine.Fluid;

/// <summary>
/// The 2D SPH kernels of the density constraint, scaled for one kernel radius h (Müller et al. 2003, "Particle-
/// based fluid simulation for interactive applications", SCA, normalised in the plane): poly6
/// W(r) = 4/(π h⁸)·(h² − r²)³ for density, spiky ∇W(r) = −30/(π h⁵)·(h − r)²·r̂ for gradients. The rest density and
/// the constraint's gradient norm at rest are measured on the square lattice of the rest spacing, so a block laid
/// out on that lattice starts exactly at rest.
/// </summary>
internal readonly struct KernelConstants
{
    public KernelConstants(FluidSettings s)
    {
        H = s.Spacing * s.KernelScale;
        H2 = H * H;
        Poly6 = 4f / (MathF.PI * MathF.Pow(H, 8));
        Spiky = 30f / (MathF.PI * MathF.Pow(H, 5));

        double density = 0, gradient = 0;
        var reach = (int)MathF.Ceiling(s.KernelScale);
        for (var i = -reach; i <= reach; i++)
            for (var j = -reach; j <= reach; j++)
            {
                var r2 = (i * i + j * j) * (double)s.Spacing * s.Spacing;
                if (r2 >= H2) continue;
                density += Poly6 * Math.Pow(H2 - r2, 3);
                if (r2 > 0)
                {
                    var g = Spiky * Math.Pow(H - Math.Sqrt(r2), 2);
                    gradient += g * g;
                }
            }
        RestDensity = (float)density;
        InverseRestDensity = 1f / RestDensity;
        // Σ|∇C|² at rest: the neighbours' gradients cancel in the particle's own term, leaving the sum over neighbours.
        var restNorm = (float)(gradient / (density * density));
        Epsilon = s.Relaxation * restNorm;

        var dq = s.TensileDistance * H;
        var tq = H2 - dq * dq;
        InverseTensileReference = 1f / (tq * tq * tq);
        TensileScale = s.TensileStrength / restNorm;
    }

    public float H { get; }
    public float H2 { get; }
    public float Poly6 { get; }
    public float Spiky { get; }
    public float RestDensity { get; }
    public float InverseRestDensity { get; }

    /// <summary>Constraint force mixing added to the λ denominator.</summary>
    public float Epsilon { get; }

    /// <summary>1 / (h² − Δq²)³: poly6 at Δq without its constant.</summary>
    public float InverseTensileReference { get; }

    /// <summary>k of the artificial pressure (exponent n = 4), in the units of λ.</summary>
    public float TensileScale { get; }

}
