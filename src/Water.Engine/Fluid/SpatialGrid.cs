using System.Numerics;

namespace Water.Engine.Fluid;

/// <summary>
/// A uniform grid over the particles' bounding box, rebuilt every step by a stable counting sort: particles are
/// ordered by cell (row-major), and by slot within a cell, so the order is the same however the step is
/// threaded. Because three side-by-side cells are consecutive in that order, a particle's neighbour candidates
/// are three contiguous runs of the sorted arrays, one per row of cells.
/// </summary>
internal sealed class SpatialGrid
{
    // Far-flung particles must not blow the cell array up: past this many cells per particle the cells grow.
    private const int CellsPerParticle = 8;
    private const int MinCellBudget = 1 << 14;

    private int[] cellOfSlot = [];
    private int[] cellCount = [];

    /// <summary>Sorted index → slot.</summary>
    public int[] Order { get; private set; } = [];

    /// <summary>First sorted index of each cell; one entry past the last cell holds the particle count.</summary>
    public int[] CellStart { get; private set; } = [];

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float CellSize { get; private set; }
    public Vector2 Origin { get; private set; }

    /// <summary>The corners of the box around the particles of the last build.</summary>
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    /// <summary>Sorts the first <paramref name="count"/> positions into cells at least <paramref name="minCellSize"/> wide.</summary>
    public void Build(ReadOnlySpan<Vector4> positions, int count, float minCellSize)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = new Vector2(positions[i].X, positions[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (count == 0) min = max = Vector2.Zero;
        (Min, Max) = (min, max);

        var extent = max - min;
        var budget = Math.Max(MinCellBudget, count * CellsPerParticle);
        var cell = minCellSize;
        while ((extent.X / cell + 3) * (extent.Y / cell + 3) > budget) cell *= 2;
        CellSize = cell;
        Origin = min - new Vector2(cell);
        Width = (int)(extent.X / cell) + 3;
        Height = (int)(extent.Y / cell) + 3;
        var cells = Width * Height;

        // Grown by doubling: water spreading out or falling away widens the box a little every step.
        if (cellCount.Length < cells + 1)
        {
            cellCount = new int[Math.Max(cells + 1, cellCount.Length * 2)];
            CellStart = new int[cellCount.Length];
        }
        if (cellOfSlot.Length < count)
        {
            cellOfSlot = new int[positions.Length];
            Order = new int[positions.Length];
        }

        Array.Clear(cellCount, 0, cells + 1);
        var inv = 1f / cell;
        for (var i = 0; i < count; i++)
        {
            var cx = Math.Clamp((int)((positions[i].X - Origin.X) * inv), 0, Width - 1);
            var cy = Math.Clamp((int)((positions[i].Y - Origin.Y) * inv), 0, Height - 1);
            var c = cy * Width + cx;
            cellOfSlot[i] = c;
            cellCount[c]++;
        }

        var start = CellStart;
        var sum = 0;
        for (var c = 0; c < cells; c++)
        {
            start[c] = sum;
            sum += cellCount[c];
            cellCount[c] = start[c];
        }
        start[cells] = sum;

        var order = Order;
        for (var i = 0; i < count; i++) order[cellCount[cellOfSlot[i]]++] = i;
    }

    /// <summary>The most particles in one column of cells.</summary>
    public int FullestColumn()
    {
        var most = 0;
        for (var cx = 0; cx < Width; cx++)
        {
            var n = 0;
            for (var c = cx; c < Width * Height; c += Width) n += CellStart[c + 1] - CellStart[c];
            most = Math.Max(most, n);
        }
        return most;
    }

    /// <summary>The cell of a particle that was sorted, from its slot.</summary>
    public int CellOfSlot(int slot) => cellOfSlot[slot];

    /// <summary>The sorted range of the three cells centred on <paramref name="cell"/>'s column, <paramref name="rowOffset"/> rows up.</summary>
    public void RowRange(int cell, int rowOffset, out int start, out int end)
    {
        var cy = cell / Width + rowOffset;
        if ((uint)cy >= (uint)Height)
        {
            start = end = 0;
            return;
        }
        var cx = cell % Width;
        var row = cy * Width;
        start = CellStart[row + Math.Max(cx - 1, 0)];
        end = CellStart[row + Math.Min(cx + 1, Width - 1) + 1];
    }
}
