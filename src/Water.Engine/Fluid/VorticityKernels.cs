using System.Numerics;

namespace Water.Engine.Fluid;

/// <summary>
/// Vorticity confinement (Fedkiw, Stam &amp; Jensen 2001, "Visual simulation of smoke", SIGGRAPH, in the particle form
/// of Macklin &amp; Müller 2013): puts back the swirl that the position solver damps. In the plane the vorticity is
/// a scalar ω, and the force ε (N × ω) with N the direction in which |ω| grows. Off by default, so plain loops.
/// </summary>
internal static class VorticityKernels
{
    /// <summary>ω = Σ (vⱼ − vᵢ) × ∇W.</summary>
    public static float Curl(ParticleFrame f, int i, in KernelConstants k)
    {
        var pi = new Vector2(f.X[i], f.Y[i]);
        var vi = new Vector2(f.VX[i], f.VY[i]);
        var curl = 0f;
        for (var row = 0; row < 3; row++)
            for (var j = f.RangeStart[i * 3 + row]; j < f.RangeEnd[i * 3 + row]; j++)
            {
                if (!Gradient(pi, new Vector2(f.X[j], f.Y[j]), k, out var g)) continue;
                var dv = new Vector2(f.VX[j], f.VY[j]) - vi;
                curl += dv.X * g.Y - dv.Y * g.X;
            }
        return curl;
    }

    /// <summary>The velocity after an impulse of <paramref name="strength"/> (confinement × step time) along N × ω.</summary>
    public static Vector2 Confine(ParticleFrame f, int i, in KernelConstants k, float strength)
    {
        var pi = new Vector2(f.X[i], f.Y[i]);
        var vi = new Vector2(f.VX[i], f.VY[i]);
        var wi = f.Vorticity[i];
        var eta = Vector2.Zero;
        for (var row = 0; row < 3; row++)
            for (var j = f.RangeStart[i * 3 + row]; j < f.RangeEnd[i * 3 + row]; j++)
            {
                if (!Gradient(pi, new Vector2(f.X[j], f.Y[j]), k, out var g)) continue;
                eta += (MathF.Abs(f.Vorticity[j]) - MathF.Abs(wi)) * g;
            }
        var length = eta.Length();
        if (length < 1e-9f) return vi;
        var n = eta / length;
        return vi + strength * new Vector2(n.Y * wi, -n.X * wi) * k.InverseRestDensity;
    }

    /// <summary>∇ᵢW(pᵢ − pⱼ) of the spiky kernel, pointing towards j; false outside the support or at the particle itself.</summary>
    private static bool Gradient(Vector2 pi, Vector2 pj, in KernelConstants k, out Vector2 g)
    {
        var d = pi - pj;
        var r2 = d.LengthSquared();
        g = default;
        if (r2 >= k.H2 || r2 < 1e-18f) return false;
        var r = MathF.Sqrt(r2);
        var hr = k.H - r;
        g = -k.Spiky * hr * hr / r * d;
        return true;
    }
}
