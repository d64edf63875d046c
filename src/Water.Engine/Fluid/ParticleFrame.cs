namespace Water.Engine.Fluid;

/// <summary>
/// The working copy of the particles for one step, in cell order (struct of arrays), padded so that 8-wide loads
/// past the last particle stay in bounds. Each particle's neighbour candidates are three runs of this order.
/// </summary>
internal sealed class ParticleFrame
{
    public const int Padding = 8;

    public int Count;
    public float[] X = [], Y = [];

    /// <summary>The next Jacobi iterate, swapped with <see cref="X"/>/<see cref="Y"/> after each correction.</summary>
    public float[] NextX = [], NextY = [];

    /// <summary>Positions at the start of the substep: where swept collisions start from.</summary>
    public float[] StartX = [], StartY = [];

    public float[] VX = [], VY = [];
    public float[] NextVX = [], NextVY = [];
    public float[] Lambda = [];

    /// <summary>The XSPH velocity change of the substep, applied with the position correction.</summary>
    public float[] ViscousX = [], ViscousY = [];

    /// <summary>Σ (W/W(Δq))⁴ ∇W (without constants): the direction and size of the artificial pressure's push.</summary>
    public float[] TensileX = [], TensileY = [];

    /// <summary>Whether a solid is close enough this substep to need collision tests.</summary>
    public bool[] NearSolid = [];

    /// <summary>Each particle's cell: particles of one cell share their neighbour candidates.</summary>
    public int[] Cell = [];

    /// <summary>What nearby walls add to the density sums (see <see cref="WallTable"/>).</summary>
    public float[] WallW = [], WallGX = [], WallGY = [];

    /// <summary>The wall that adds most (−1: none), and how far the walls' pressure moved the particle this substep.</summary>
    public int[] WallBody = [];
    public float[] WallPushX = [], WallPushY = [];
    public float[] Vorticity = [];

    /// <summary>Three [start, end) runs of neighbour candidates per particle.</summary>
    public int[] RangeStart = [], RangeEnd = [];

    /// <summary>The collider that last stopped the particle this substep (−1: none), its face normal and the total push.</summary>
    public int[] Contact = [];
    public float[] ContactNX = [], ContactNY = [];
    public float[] PushX = [], PushY = [];

    /// <summary>Room for <paramref name="count"/> particles; the contents are rebuilt every step, so nothing is copied.</summary>
    public void Ensure(int count)
    {
        Count = count;
        Reserve(count);
    }

    /// <summary>Room for <paramref name="count"/> particles, so that steps with no more than that allocate nothing.</summary>
    public void Reserve(int count)
    {
        if (X.Length >= count + Padding) return;
        var size = Math.Max(count + Padding, X.Length * 2);
        X = new float[size]; Y = new float[size];
        NextX = new float[size]; NextY = new float[size];
        StartX = new float[size]; StartY = new float[size];
        VX = new float[size]; VY = new float[size];
        NextVX = new float[size]; NextVY = new float[size];
        Lambda = new float[size];
        ViscousX = new float[size]; ViscousY = new float[size];
        TensileX = new float[size]; TensileY = new float[size];
        WallW = new float[size]; WallGX = new float[size]; WallGY = new float[size];
        WallBody = new int[size]; WallPushX = new float[size]; WallPushY = new float[size];
        Vorticity = new float[size];
        ContactNX = new float[size]; ContactNY = new float[size];
        PushX = new float[size]; PushY = new float[size];
        Contact = new int[size];
        Cell = new int[size];
        NearSolid = new bool[size];
        RangeStart = new int[size * 3];
        RangeEnd = new int[size * 3];
    }

    public void SwapPositions()
    {
        (X, NextX) = (NextX, X);
        (Y, NextY) = (NextY, Y);
    }

    public void SwapVelocities()
    {
        (VX, NextVX) = (NextVX, VX);
        (VY, NextVY) = (NextVY, VY);
    }
}
