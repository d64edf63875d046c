using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

// PhaseTicks is the benchmarks' profile of the phases in real time; it never feeds the simulation.
#pragma warning disable RS0030 // Stopwatch
namespace Water.Engine.Fluid;

/// <summary>The work in slot order: the sort into cells at the start of a step, and the write-back by slot at its end.</summary>
internal sealed partial class FluidStepper
{
    /// <summary>
    /// Sorts the particles into cells at least <paramref name="minCellSize"/> wide, shared among the threads when
    /// there are enough particles; returns the largest velocity component, in size, of them all.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Sort(WorkerPool? pool, float minCellSize)
    {
        var start = Now();
        float fastest;
        if (pool == null || count < SharedFrom)
        {
            fastest = Sanitize(0, count, out var box);
            grid.Build(store.Positions, count, new Vector2(box.X, box.Y), new Vector2(box.Z, box.W), minCellSize);
            AddTicks(Phase.Sort, start);
            return fastest;
        }

        // Only the serial parts count as Sort: the shared ones have phases of their own.
        Run(Phase.Bounds, pool);
        start = Now();
        fastest = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var c = 0; c < chunkCount; c++)
        {
            fastest = MathF.Max(fastest, slotFastest[c]);
            min = Vector2.Min(min, new Vector2(slotBounds[c].X, slotBounds[c].Y));
            max = Vector2.Max(max, new Vector2(slotBounds[c].Z, slotBounds[c].W));
        }
        var blocks = (count + SpatialGrid.BlockSize - 1) / SpatialGrid.BlockSize;
        if (!grid.Begin(count, store.Capacity, min, max, minCellSize, blocks))
        {
            grid.SortAlone(store.Positions, count);
            AddTicks(Phase.Sort, start);
            return fastest;
        }
        AddTicks(Phase.Sort, start);
        Run(Phase.Count, pool, blocks);
        start = Now();
        grid.RowOffsets(blocks, count);
        AddTicks(Phase.Sort, start);
        Run(Phase.Scatter, pool, blocks);
        Run(Phase.Rows, pool, grid.Height);
        return fastest;
    }

    private long Now() => PhaseTicks != null ? Stopwatch.GetTimestamp() : 0;

    private void AddTicks(Phase p, long start)
    {
        if (PhaseTicks != null) PhaseTicks[(int)p] += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Positions or velocities a caller made non-finite in slots <paramref name="from"/>..<paramref name="to"/> are
    /// reset rather than poisoning the grid; returns the largest velocity component, in size, of them, and in
    /// <paramref name="box"/> the corners of the box around them (min x, min y, max x, max y).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Sanitize(int from, int to, out Vector4 box)
    {
        var p = store.Positions;
        var v = store.Velocities;
        var fastest = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = from; i < to; i++)
        {
            if (!float.IsFinite(p[i].X) || !float.IsFinite(p[i].Y)) p[i] = new Vector4(0, 0, 0, p[i].W);
            if (!float.IsFinite(v[i].X) || !float.IsFinite(v[i].Y)) v[i] = new Vector4(0, 0, 0, v[i].W);
            fastest = MathF.Max(fastest, MathF.Max(MathF.Abs(v[i].X), MathF.Abs(v[i].Y)));
            var at = new Vector2(p[i].X, p[i].Y);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        box = new Vector4(min, max.X, max.Y);
        return fastest;
    }

    /// <summary>
    /// Writes the particles of slots <paramref name="from"/>..<paramref name="to"/> back from the frame. Going by
    /// slot, each thread writes lines of its own; in cell order the threads' particles would share the slots' lines.
    /// The sort left each slot's sorted index without a table written in cell order, for the same reason.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteBack(int from, int to)
    {
        var positions = store.Positions;
        var velocities = store.Velocities;
        var (xs, ys, us, vs) = (frame.X, frame.Y, frame.VX, frame.VY);
        for (var slot = from; slot < to; slot++)
        {
            var k = grid.SortedIndexOf(slot);
            positions[slot] = new Vector4(xs[k], ys[k], 0, positions[slot].W);
            velocities[slot] = new Vector4(us[k], vs[k], 0, velocities[slot].W);
        }
    }
}
