/*
 * Runs the density kernels twice on the same sorted particles, once with all candidates from the
 * neighbouring cell rows and once with those CandidateFilter keeps, and compares the outputs bit
 * by bit. A second test checks that chunks writing their lists into one shared array do not
 * overwrite each other. The helpers rebuild what a simulation step prepares: SortedFrame sorts
 * particles into cells and records candidate ranges, then Groups and ChunkGroups cut them into the
 * groups the kernels take.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using Water.Engine.Fluid;

namespace Water.Engine.Tests;

/// <summary>
/// The density passes step only through the candidates near each group of particles: leaving the others out
/// must not change a single bit of λ, the viscosity, the artificial pressure or the position corrections.
/// </summary>
public class CandidateFilterTests
{
    public enum Packing { RestingLattice, SqueezedAndShaken, ScatteredSpray }

    [Theory]
    [InlineData(Packing.RestingLattice)]
    [InlineData(Packing.SqueezedAndShaken)]
    [InlineData(Packing.ScatteredSpray)]
    public void Narrowed_candidates_give_the_same_bits_as_all_candidates(Packing packing)
    {
        var settings = new FluidSettings();
        var kernel = new KernelConstants(settings);
        var frame = SortedFrame(Positions(packing, settings.Spacing), settings, kernel, out var count);
        var groups = Groups(frame, count);

        var all = new List<int[]>();
        var near = new List<int[]>();
        // The filter stores whole vectors, so its last store can run past the entries it keeps;
        // the extra Lanes leave room for that when all are kept.
        var room = new int[count + CandidateFilter.Lanes];
        foreach (var a in groups)
        {
            var candidates = new List<int>();
            // A group shares one cell, so the ranges of its first particle a hold for the whole
            // group.
            for (var row = 0; row < 3; row++)
                for (var j = frame.RangeStart[a * 3 + row]; j < frame.RangeEnd[a * 3 + row]; j++) candidates.Add(j);
            all.Add(candidates.ToArray());
            // Collect returns how many indices it kept. They are copied out at once because the
            // next group reuses room.
            near.Add(room.AsSpan(0, CandidateFilter.Collect(frame, a, GroupLength(frame, a, count), kernel.H2, room)).ToArray());
        }
        // If nothing were left out, both runs would get the same input and the comparison below
        // would prove nothing.
        Assert.True(near.Sum(n => n.Length) < all.Sum(c => c.Length), "the filter left nothing out");

        // Both runs write to the same frame, which works because Solve copies its results into a
        // list before the next run overwrites them.
        var fromAll = Solve(frame, kernel, settings, groups, all, count);
        var fromNear = Solve(frame, kernel, settings, groups, near, count);
        Assert.Equal(fromAll, fromNear);
    }

    [Fact]
    public void A_chunk_listed_after_the_next_one_leaves_the_next_ones_lists_alone()
    {
        // 130 particles in one cell: every candidate is kept, and the last run of eight of each list holds two, so
        // the filter's last store reaches six entries past the list. Chunk 1 is listed first, as a worker that got
        // ahead of the thread running chunk 0 would.
        var settings = new FluidSettings();
        var kernel = new KernelConstants(settings);
        // Thirteen columns and ten rows at 0.015 H span 0.18 H by 0.135 H, a diagonal of about
        // 0.23 H, so each pair is well within reach and the filter can drop none.
        var points = Enumerable.Range(0, 130).Select(i => new Vector2(i % 13, i / 13) * (0.015f * kernel.H)).ToArray();
        var frame = SortedFrame(points, settings, kernel, out var count);
        // Rounds up so that a partly filled last chunk counts; a ChunkSize of 100, for example,
        // would give (130 + 99) / 100 = 2. The test needs at least two chunks.
        var chunks = (count + FluidStepper.ChunkSize - 1) / FluidStepper.ChunkSize;
        var lists = new NearCandidates();
        lists.Reserve(count, chunks);
        for (var c = 0; c < chunks; c++)
        {
            // Adds up the full candidate ranges of the chunk's groups, an upper limit on what the
            // filter can keep. Each chunk must report its room before Arrange, and Start is read
            // only after that.
            var room = 0;
            foreach (var (a, _) in ChunkGroups(frame, c, count))
                for (var row = 0; row < 3; row++) room += frame.RangeEnd[a * 3 + row] - frame.RangeStart[a * 3 + row];
            lists.SetRoom(c, room);
        }
        lists.Arrange(chunks);

        // Writes the chunk's lists back to back. Within a chunk, the next list overwrites whatever
        // the previous store left past its end; only the last list's overhang reaches beyond the
        // chunk's own entries.
        List<(int At, int Length)> List(int chunk)
        {
            var near = lists.Start(chunk);
            var found = new List<(int, int)>();
            foreach (var (a, n) in ChunkGroups(frame, chunk, count))
            {
                var kept = CandidateFilter.Collect(frame, a, n, kernel.H2, lists.Indices.AsSpan(near));
                found.Add((near, kept));
                near += kept;
            }
            return found;
        }
        // Copies the entries, so that before stays a snapshot while the shared array changes.
        int[][] Read(List<(int At, int Length)> found) => found.Select(f => lists.Indices.AsSpan(f.At, f.Length).ToArray()).ToArray();

        var second = List(1);
        var before = Read(second);
        // Confirms the premise that each list holds all 130 candidates in order; a shorter list
        // would put less strain on the room.
        Assert.All(before, list => Assert.Equal(Enumerable.Range(0, count), list));
        // Chunk 0 now writes last, so an overhang into chunk 1's entries would stay there and show
        // up in the comparison.
        List(0);
        Assert.Equal(before, Read(second));
    }

    private static IEnumerable<(int A, int N)> ChunkGroups(ParticleFrame frame, int chunk, int count)
    {
        // Groups end at the chunk's edge even if the cell goes on, so no group belongs to two
        // chunks; the last chunk ends at count.
        var to = Math.Min(count, (chunk + 1) * FluidStepper.ChunkSize);
        for (var a = chunk * FluidStepper.ChunkSize; a < to;)
        {
            var n = GroupLength(frame, a, to);
            yield return (a, n);
            a += n;
        }
    }

    private static Vector2[] Positions(Packing packing, float s)
    {
        // A fixed seed gives the same positions on each run.
        var random = new Random(7);
        float Jitter(float size) => (random.NextSingle() - 0.5f) * size;
        // Integer division and remainder lay out 30 columns: i = 65 falls in column 5, row 2. The
        // squeezed lattice has 0.8 of the spacing with shifts of up to 0.3 s either way, and the
        // spray scatters 400 points over a 6 by 6 square around the origin.
        return packing switch
        {
            Packing.RestingLattice => Enumerable.Range(0, 900).Select(i => new Vector2(i % 30 * s, i / 30 * s)).ToArray(),
            Packing.SqueezedAndShaken => Enumerable.Range(0, 900)
                .Select(i => new Vector2(i % 30 * 0.8f * s + Jitter(0.6f * s), i / 30 * 0.8f * s + Jitter(0.6f * s))).ToArray(),
            _ => Enumerable.Range(0, 400).Select(_ => new Vector2(Jitter(6), Jitter(6))).ToArray(),
        };
    }

    /// <summary>The particles sorted into cells as a step sorts them, with a velocity each.</summary>
    private static ParticleFrame SortedFrame(Vector2[] points, FluidSettings settings, in KernelConstants kernel, out int count)
    {
        count = points.Length;
        var positions = points.Select(p => new Vector4(p, 0, 0)).ToArray();
        var grid = new SpatialGrid();
        // Cells are at least as wide as the kernel's reach, so the cell rows below, at and above a
        // particle hold all its neighbours.
        grid.Build(positions, count, points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max), kernel.H * (1 + settings.NeighbourSkin));
        var frame = new ParticleFrame();
        frame.Ensure(count);
        for (var k = 0; k < count; k++)
        {
            // k is the place in sorted order and slot the particle's original index. The
            // velocities come from slot, so they are repeatable yet differ between neighbours,
            // which gives the viscosity something to act on.
            var slot = grid.Order[k];
            frame.X[k] = points[slot].X;
            frame.Y[k] = points[slot].Y;
            frame.VX[k] = MathF.Sin(slot);
            frame.VY[k] = MathF.Cos(slot * 0.7f);
            frame.Cell[k] = grid.CellOfSlot(slot);
            for (var row = 0; row < 3; row++)
            {
                // Rows -1, 0 and 1 are stored flat at k * 3 + row, the layout the tests read back.
                grid.RowRange(frame.Cell[k], row - 1, out var start, out var end);
                frame.RangeStart[k * 3 + row] = start;
                frame.RangeEnd[k * 3 + row] = end;
            }
        }
        return frame;
    }

    private static List<int> Groups(ParticleFrame frame, int count)
    {
        var groups = new List<int>();
        for (var a = 0; a < count; a += GroupLength(frame, a, count)) groups.Add(a);
        return groups;
    }

    /// <summary>
    /// Counts the particles from a onwards that share its cell, up to the kernel's lane count. A
    /// cell with two more particles than lanes gives a full group and then one of two. The result
    /// is at least 1, so loops that step by it always advance.
    /// </summary>
    private static int GroupLength(ParticleFrame frame, int a, int count)
    {
        var b = a + 1;
        while (b < count && b < a + DensityKernels.Lanes && frame.Cell[b] == frame.Cell[a]) b++;
        return b - a;
    }

    /// <summary>Every output of both density passes over the given candidates, as bits.</summary>
    private static List<int> Solve(ParticleFrame frame, in KernelConstants kernel, FluidSettings settings, List<int> groups, List<int[]> candidates, int count)
    {
        var bits = new List<int>();
        var error = 0f;
        var compressed = 0;
        // The λ pass covers all groups before any correction is computed, because a candidate can
        // belong to a later group and its λ must be ready. error and compressed accumulate over
        // the groups.
        for (var g = 0; g < groups.Count; g++)
            DensityKernels.Lambda(frame, groups[g], GroupLength(frame, groups[g], count), kernel, settings.Cohesion, settings.Viscosity, 1 / 240f,
                tensile: true, candidates[g], ref error, ref compressed);
        for (var k = 0; k < count; k++)
            bits.AddRange([Bits(frame.Lambda[k]), Bits(frame.ViscousX[k]), Bits(frame.ViscousY[k]), Bits(frame.TensileX[k]), Bits(frame.TensileY[k])]);
        bits.Add(Bits(error));
        bits.Add(compressed);
        for (var g = 0; g < groups.Count; g++)
        {
            DensityKernels.Correction(frame, groups[g], kernel, candidates[g], out var dx, out var dy);
            // Reads only the lanes that hold a particle of this group; a short group leaves the
            // rest without one.
            for (var lane = 0; lane < GroupLength(frame, groups[g], count); lane++)
                bits.AddRange([Bits(dx.GetElement(lane)), Bits(dy.GetElement(lane))]);
        }
        return bits;
    }

    /// <summary>
    /// Comparing bits is stricter than comparing floats: 0 and -0 count as different, and so does a
    /// change in the last digit.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
