using System.Numerics;
using Water.Engine.Fluid;

namespace Water.Engine.Tests;

/// <summary>The sort the threads share must put the particles in the same order as one thread does.</summary>
public class SpatialGridTests
{
    public enum Cloud { Lattice, Scattered, TallColumn, OnePoint }

    [Theory]
    [InlineData(Cloud.Lattice)]
    [InlineData(Cloud.Scattered)]
    [InlineData(Cloud.TallColumn)]
    [InlineData(Cloud.OnePoint)]
    public void The_shared_sort_gives_the_order_and_cells_of_the_sort_on_one_thread(Cloud cloud)
    {
        var positions = Positions(cloud);
        var (min, max) = (Min(positions), Max(positions));
        var alone = new SpatialGrid();
        alone.Build(positions, positions.Length, min, max, 0.3f);

        var shared = new SpatialGrid();
        var blocks = (positions.Length + SpatialGrid.BlockSize - 1) / SpatialGrid.BlockSize;
        var sharing = shared.Begin(positions.Length, positions.Length, min, max, 0.3f, blocks);
        if (sharing)
        {
            // Backwards: the blocks and rows may run in any order on any thread.
            for (var b = blocks - 1; b >= 0; b--) shared.CountBlock(positions, b, positions.Length);
            shared.RowOffsets(blocks, positions.Length);
            for (var b = blocks - 1; b >= 0; b--) shared.ScatterBlock(b, positions.Length);
            for (var r = shared.Height - 1; r >= 0; r--) shared.SortRow(r);
        }
        else shared.SortAlone(positions, positions.Length);

        // Only a tall thin spread of water has too many rows of cells to share the sort.
        Assert.Equal(cloud != Cloud.TallColumn, sharing);
        Assert.Equal(alone.Order.AsSpan(0, positions.Length).ToArray(), shared.Order.AsSpan(0, positions.Length).ToArray());
        Assert.Equal(alone.CellStart.AsSpan(0, alone.Width * alone.Height + 1).ToArray(), shared.CellStart.AsSpan(0, shared.Width * shared.Height + 1).ToArray());
        for (var k = 0; k < positions.Length; k++) Assert.Equal(k, shared.SortedIndexOf(shared.Order[k]));
    }

    private static Vector4[] Positions(Cloud cloud)
    {
        var random = new Random(3);
        return Enumerable.Range(0, 5000).Select(i => cloud switch
        {
            Cloud.Lattice => new Vector2(i % 70 * 0.115f, i / 70 * 0.115f),
            Cloud.Scattered => new Vector2(random.NextSingle() * 20, random.NextSingle() * 20),
            // Water falling away in a thin stream, thousands of rows of cells tall.
            Cloud.TallColumn => new Vector2(random.NextSingle() * 0.5f, i * 0.5f),
            _ => new Vector2(1, 1),
        }).Select(p => new Vector4(p, 0, 0)).ToArray();
    }

    private static Vector2 Min(Vector4[] p) => p.Select(v => new Vector2(v.X, v.Y)).Aggregate(Vector2.Min);

    private static Vector2 Max(Vector4[] p) => p.Select(v => new Vector2(v.X, v.Y)).Aggregate(Vector2.Max);
}
