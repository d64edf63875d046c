using System.Numerics;
using System.Runtime.CompilerServices;

namespace Water.Engine.Fluid;

/// <summary>
/// A broad phase for the collision tests of one step: a uniform grid over everywhere the particles can be during
/// the step, each cell listing the active colliders whose swept bounds come within <see cref="Margin"/> of it, in
/// index order. A test box no more than <see cref="Margin"/> past its cell on any side finds every collider it can
/// overlap in that one list, in the same order as a scan of all colliders would meet them; a larger box, or one
/// outside the grid, gets nothing from here and the caller scans its own longer list.
/// </summary>
internal sealed class ColliderGrid
{
    // A drawn line is dozens of short segments: cells about two particles wide keep each particle's list to the
    // few segments beside it.
    private const float TargetCellSize = 0.25f;
    private const int MaxCells = 1 << 13;

    private int[] cellStart = new int[1];
    private int[] entries = new int[64];
    private Vector2 origin;
    private float cellSize = TargetCellSize;
    private float inverse = 1 / TargetCellSize;
    private int width, height;
    private float reach;

    // What the grid was last built from: the region and every collider's cells (x0, y0, x1, y1; all −1: none). A step
    // whose region lies inside and whose colliders all cover the cells they did keeps the grid: its lists are what a
    // build on it would make. A collider moving within its cells (a falling line, most steps) changes nothing.
    private Vector2 builtMin, builtMax;
    private int[] builtCells = [];
    private int builtCount = -1;

    // The region is built this much larger than asked, so that water moving a little keeps the same grid.
    private const float Slack = 0.5f;

    /// <summary>How far past its cell a test box may reach and still be answered.</summary>
    public float Margin { get; private set; }

    /// <summary>False when the grid holds nothing (no particles, or no colliders near them).</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Sizes the cells for the largest grid, the lists for <paramref name="entryCount"/> entries and the bounds kept of up to <paramref name="colliderCapacity"/> colliders.</summary>
    public void Reserve(int entryCount, int colliderCapacity)
    {
        if (builtCells.Length < colliderCapacity * 4) builtCells = new int[colliderCapacity * 4];
        // The cells never pass MaxCells (see Build).
        if (cellStart.Length < MaxCells + 1) cellStart = new int[MaxCells + 1];
        if (entries.Length < entryCount) entries = new int[entryCount];
    }

    /// <summary>Holds nothing until built again.</summary>
    public void Clear()
    {
        IsBuilt = false;
        builtCount = -1;
    }

    /// <summary>Sorts every active collider into the cells over <paramref name="min"/>..<paramref name="max"/> that its swept bounds come within <paramref name="margin"/> of.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(ReadOnlySpan<ColliderBody> bodies, Vector2 min, Vector2 max, float margin)
    {
        if (IsBuilt && margin == Margin && min.X >= builtMin.X && min.Y >= builtMin.Y && max.X <= builtMax.X && max.Y <= builtMax.Y && SameCells(bodies))
            return;
        Margin = margin;
        IsBuilt = false;
        builtCount = -1;
        if (!(min.X <= max.X && min.Y <= max.Y) || !float.IsFinite(max.X - min.X) || !float.IsFinite(max.Y - min.Y)) return;
        min -= new Vector2(Slack);
        max += new Vector2(Slack);

        var extent = max - min;
        cellSize = TargetCellSize;
        while ((extent.X / cellSize + 1) * (extent.Y / cellSize + 1) > MaxCells) cellSize *= 2;
        inverse = 1 / cellSize;
        origin = min;
        width = (int)(extent.X * inverse) + 1;
        height = (int)(extent.Y * inverse) + 1;
        var cells = width * height;
        if (cellStart.Length < cells + 1) cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
        Array.Clear(cellStart, 0, cells + 1);

        // Counted into the next cell's start, summed, then filled collider by collider: each cell's list comes out
        // in index order.
        if (builtCells.Length < bodies.Length * 4) builtCells = new int[Math.Max(bodies.Length * 4, builtCells.Length * 2)];
        for (var i = 0; i < bodies.Length; i++)
        {
            if (!CellRange(bodies[i], out var x0, out var y0, out var x1, out var y1)) x0 = y0 = x1 = y1 = -1;
            (builtCells[i * 4], builtCells[i * 4 + 1], builtCells[i * 4 + 2], builtCells[i * 4 + 3]) = (x0, y0, x1, y1);
            for (var y = y0; y <= y1 && x0 >= 0; y++)
                for (var x = x0; x <= x1; x++) cellStart[y * width + x + 1]++;
        }
        for (var c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        var total = cellStart[cells];
        if (entries.Length < total) entries = new int[Math.Max(total, entries.Length * 2)];
        for (var i = 0; i < bodies.Length; i++)
        {
            var (x0, y0, x1, y1) = (builtCells[i * 4], builtCells[i * 4 + 1], builtCells[i * 4 + 2], builtCells[i * 4 + 3]);
            for (var y = y0; y <= y1 && x0 >= 0; y++)
                for (var x = x0; x <= x1; x++) entries[cellStart[y * width + x]++] = i;
        }
        // Filling moved each start to the next cell's: shift them back.
        Array.Copy(cellStart, 0, cellStart, 1, cells);
        cellStart[0] = 0;
        // Answers keep a little short of the margin, clear of the rounding in the cell arithmetic.
        reach = Margin * 0.98f - 1e-5f * (MathF.Abs(origin.X) + MathF.Abs(origin.Y) + (width + height) * cellSize);
        IsBuilt = reach > 0;
        if (!IsBuilt) return;
        (builtMin, builtMax) = (min, max);
        builtCount = bodies.Length;
    }

    /// <summary>True when the colliders are as many as the grid was built from and each covers the cells it did then.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SameCells(ReadOnlySpan<ColliderBody> bodies)
    {
        if (bodies.Length != builtCount) return false;
        for (var i = 0; i < bodies.Length; i++)
        {
            if (!CellRange(bodies[i], out var x0, out var y0, out var x1, out var y1)) x0 = y0 = x1 = y1 = -1;
            if (x0 != builtCells[i * 4] || y0 != builtCells[i * 4 + 1] || x1 != builtCells[i * 4 + 2] || y1 != builtCells[i * 4 + 3]) return false;
        }
        return true;
    }

    /// <summary>
    /// The colliders a box from <paramref name="lo"/> to <paramref name="hi"/> can overlap, when the box fits one
    /// cell grown by <see cref="Margin"/>; false otherwise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryGet(Vector2 lo, Vector2 hi, out ReadOnlySpan<int> colliders) => TryGet(lo, hi, out colliders, out _, out _);

    /// <summary>
    /// <see cref="TryGet(Vector2, Vector2, out ReadOnlySpan{int})"/>, and the region the list holds every collider of
    /// (<paramref name="coveredLo"/> to <paramref name="coveredHi"/>): any box inside it overlaps none but these.
    /// </summary>
    // Asked for each particle in several passes of every substep: inlined into the lookups.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public bool TryGet(Vector2 lo, Vector2 hi, out ReadOnlySpan<int> colliders, out Vector2 coveredLo, out Vector2 coveredHi)
    {
        colliders = default;
        coveredLo = coveredHi = default;
        if (!IsBuilt) return false;
        var centre = (lo + hi) * 0.5f;
        var fx = (centre.X - origin.X) * inverse;
        var fy = (centre.Y - origin.Y) * inverse;
        // Also false for NaN.
        if (!(fx >= 0 && fy >= 0 && fx < width && fy < height)) return false;
        var cx = (int)fx;
        var cy = (int)fy;
        var cellLo = origin + new Vector2(cx, cy) * cellSize;
        var cellHi = cellLo + new Vector2(cellSize);
        coveredLo = cellLo - new Vector2(reach);
        coveredHi = cellHi + new Vector2(reach);
        if (lo.X < coveredLo.X || lo.Y < coveredLo.Y || hi.X > coveredHi.X || hi.Y > coveredHi.Y) return false;
        var c = cy * width + cx;
        colliders = entries.AsSpan(cellStart[c], cellStart[c + 1] - cellStart[c]);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CellRange(in ColliderBody body, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (!body.Active) return false;
        // The cells whose box grown by the margin overlaps the swept bounds (touching only is left to the slack).
        var lo = (body.SweepMin - new Vector2(Margin) - origin) * inverse;
        var hi = (body.SweepMax + new Vector2(Margin) - origin) * inverse;
        if (!(hi.X >= 0 && hi.Y >= 0 && lo.X < width && lo.Y < height)) return false;
        x0 = Math.Max(0, (int)MathF.Floor(lo.X));
        y0 = Math.Max(0, (int)MathF.Floor(lo.Y));
        x1 = Math.Min(width - 1, (int)MathF.Floor(hi.X));
        y1 = Math.Min(height - 1, (int)MathF.Floor(hi.Y));
        return x0 <= x1 && y0 <= y1;
    }
}
