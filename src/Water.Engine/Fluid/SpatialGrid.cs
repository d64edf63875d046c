using System.Numerics;
using System.Runtime.CompilerServices;

namespace Water.Engine.Fluid;

/// <summary>
/// A uniform grid over the particles' bounding box, rebuilt every step by a counting sort: particles are
/// ordered by cell (row-major), and by slot within a cell, so the order is the same however the step is
/// threaded. Threads can share the sort: blocks of slots go into rows of cells, then each row into its cells. Because three side-by-side cells are consecutive in that order, a particle's neighbour candidates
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

    /// <summary>
    /// Sorts the first <paramref name="count"/> positions, all within <paramref name="min"/>..<paramref name="max"/>,
    /// into cells at least <paramref name="minCellSize"/> wide on the calling thread.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(ReadOnlySpan<Vector4> positions, int count, Vector2 min, Vector2 max, float minCellSize)
    {
        Begin(count, positions.Length, min, max, minCellSize);
        SortAlone(positions, count);
    }

    /// <summary>After <see cref="Begin"/>, sorts the first <paramref name="count"/> positions on the calling thread.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SortAlone(ReadOnlySpan<Vector4> positions, int count)
    {
        Count(positions, 0, count);
        Offsets();
        Scatter(0, count);
    }

    /// <summary>
    /// Lays the cells out over the box <paramref name="min"/>..<paramref name="max"/> of <paramref name="count"/>
    /// particles (of <paramref name="capacity"/> slots); with <paramref name="blocks"/> above 0, readies a sort that
    /// threads share over that many blocks of <see cref="BlockSize"/> slots, and returns whether it can (false: too
    /// many rows of cells for the blocks' counts, sort alone).
    /// </summary>
    /// <remarks>
    /// The shared sort: <see cref="CountBlock"/> for every block, <see cref="RowOffsets"/>, <see cref="ScatterBlock"/>
    /// for every block (each block's slots, in slot order, into its share of their rows), then <see cref="SortRow"/>
    /// for every row. The rows hold their slots in slot order, so the order is the same as one thread's.
    /// </remarks>
    /// <summary>Sizes the cells and the slots' arrays for up to <paramref name="count"/> particles in a store of <paramref name="capacity"/> slots.</summary>
    public void Reserve(int count, int capacity)
    {
        // However far the water spreads, the cells stay within the budget of its count (see Begin).
        var cells = Math.Max(MinCellBudget, count * CellsPerParticle) + 1;
        if (cellCount.Length < cells)
        {
            cellCount = new int[cells];
            CellStart = new int[cells];
        }
        if (cellOfSlot.Length < count)
        {
            cellOfSlot = new int[capacity];
            Order = new int[capacity];
            rankOfSlot = new int[capacity];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Begin(int count, int capacity, Vector2 min, Vector2 max, float minCellSize, int blocks = 0)
    {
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
            cellOfSlot = new int[capacity];
            Order = new int[capacity];
            rankOfSlot = new int[capacity];
        }
        // A tall thin spread of water has many rows: then the blocks' counts would outweigh the sort itself.
        rowStride = Height + RowPadding;
        if (blocks == 0 || (long)blocks * rowStride > 2L * count + 4096)
        {
            Array.Clear(cellCount, 0, cells + 1);
            return false;
        }
        // Sized by the slots, and the rows with the cells, so water spreading out does not allocate every few steps.
        if (rowOfSlot.Length < count)
        {
            rowOfSlot = new int[capacity];
            byRow = new int[capacity];
            sortedFromRow = new int[capacity];
            rowCounts = new int[2 * capacity + 4096];
        }
        if (rowStart.Length < cellCount.Length) rowStart = new int[cellCount.Length];
        return true;
    }

    /// <summary>Slots per block of a shared sort.</summary>
    public const int BlockSize = 512;

    // Each block counts its rows on cache lines of its own.
    private const int RowPadding = 16;
    private int rowStride;
    private int[] rowCounts = [];
    private int[] rowOfSlot = [];
    private int[] byRow = [];
    private int[] rowStart = [];

    // Slot → sorted index after a sort alone; after a shared one, slot → its place in the rows, whose sorted index
    // sortedFromRow holds: each written in the order its pass walks, so no two threads write one line.
    private int[] rankOfSlot = [];
    private int[] sortedFromRow = [];
    private bool sharedLast;

    /// <summary>Puts the slots of one block in their cells and counts them per row.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CountBlock(ReadOnlySpan<Vector4> positions, int block, int count)
    {
        var (from, to) = (block * BlockSize, Math.Min(count, (block + 1) * BlockSize));
        var inv = 1f / CellSize;
        var origin = Origin;
        var (width, height) = (Width, Height);
        var rows = rowCounts.AsSpan(block * rowStride, height);
        rows.Clear();
        for (var i = from; i < to; i++)
        {
            var cx = Math.Clamp((int)((positions[i].X - origin.X) * inv), 0, width - 1);
            var cy = Math.Clamp((int)((positions[i].Y - origin.Y) * inv), 0, height - 1);
            cellOfSlot[i] = cy * width + cx;
            rowOfSlot[i] = cy;
            rows[cy]++;
        }
    }

    /// <summary>Where each block's slots of each row go: rows in order, and within a row the blocks in order.</summary>
    public void RowOffsets(int blocks, int count)
    {
        var sum = 0;
        for (var r = 0; r < Height; r++)
        {
            rowStart[r] = sum;
            for (var b = 0; b < blocks; b++)
            {
                ref var n = ref rowCounts[b * rowStride + r];
                var here = n;
                n = sum;
                sum += here;
            }
        }
        rowStart[Height] = count;
        CellStart[Width * Height] = count;
    }

    /// <summary>Writes one block's slots, in slot order, into its share of their rows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ScatterBlock(int block, int count)
    {
        var (from, to) = (block * BlockSize, Math.Min(count, (block + 1) * BlockSize));
        var rows = rowCounts.AsSpan(block * rowStride, Height);
        for (var i = from; i < to; i++)
        {
            var at = rows[rowOfSlot[i]]++;
            byRow[at] = i;
            rankOfSlot[i] = at;
        }
        sharedLast = true;
    }

    /// <summary>Sorts one row's slots into its cells (stable, so by slot within a cell) and sets the cells' starts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SortRow(int row)
    {
        var (from, to) = (rowStart[row], rowStart[row + 1]);
        var first = row * Width;
        var counts = cellCount.AsSpan(first, Width);
        counts.Clear();
        for (var k = from; k < to; k++) counts[cellOfSlot[byRow[k]] - first]++;
        var sum = from;
        for (var cx = 0; cx < Width; cx++)
        {
            var n = counts[cx];
            CellStart[first + cx] = sum;
            counts[cx] = sum;
            sum += n;
        }
        var order = Order;
        for (var k = from; k < to; k++)
        {
            var slot = byRow[k];
            var at = counts[cellOfSlot[slot] - first]++;
            order[at] = slot;
            sortedFromRow[k] = at;
        }
    }

    /// <summary>Puts the slots <paramref name="from"/>..<paramref name="to"/> in their cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Count(ReadOnlySpan<Vector4> positions, int from, int to)
    {
        var inv = 1f / CellSize;
        var origin = Origin;
        var (width, height) = (Width, Height);
        for (var i = from; i < to; i++)
        {
            var cx = Math.Clamp((int)((positions[i].X - origin.X) * inv), 0, width - 1);
            var cy = Math.Clamp((int)((positions[i].Y - origin.Y) * inv), 0, height - 1);
            var c = cy * width + cx;
            cellOfSlot[i] = c;
            cellCount[c]++;
        }
    }

    /// <summary>Each cell's first sorted index, from the counts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Offsets()
    {
        var cells = Width * Height;
        var start = CellStart;
        var sum = 0;
        for (var c = 0; c < cells; c++)
        {
            var n = cellCount[c];
            start[c] = sum;
            cellCount[c] = sum;
            sum += n;
        }
        start[cells] = sum;
    }

    /// <summary>Writes the slots <paramref name="from"/>..<paramref name="to"/>, in slot order, into their cells' runs of <see cref="Order"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Scatter(int from, int to)
    {
        var order = Order;
        for (var i = from; i < to; i++)
        {
            var k = cellCount[cellOfSlot[i]]++;
            order[k] = i;
            rankOfSlot[i] = k;
        }
        sharedLast = false;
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

    /// <summary>The sorted index of a slot.</summary>
    public int SortedIndexOf(int slot) => sharedLast ? sortedFromRow[rankOfSlot[slot]] : rankOfSlot[slot];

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
