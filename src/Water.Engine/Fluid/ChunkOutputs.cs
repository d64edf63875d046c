using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Water.Engine.Fluid;

/// <summary>
/// What each chunk of particles produced during a step: its contacts, and the push it gave each coupled
/// collider. Merged on the calling thread in chunk order, which is particle (cell) order, so the merged result
/// is the same whatever thread ran which chunk.
/// </summary>
internal sealed class ChunkOutputs
{
    // Per chunk and coupled collider: impulse x, y, then the impulse-weighted point x, y and the weight.
    private const int ImpulseStride = 5;

    // Each chunk's counters and sums sit on cache lines of their own (at least 15 floats or ints from the next chunk's,
    // wherever the array starts): the threads add to them particle by particle, and a line shared by two chunks run on
    // two threads would move between their cores at every add.
    private const int LineGap = 15;
    private const int CountStride = 16;

    // Contacts a chunk has room for before it grows: a particle in a corner or beside a drawn line meets several colliders.
    private const int ReservedContacts = 4 * FluidStepper.ChunkSize;

    private FluidContact[][] contacts = [];
    private int[] contactCount = [];
    private float[] impulses = [];
    private int chunks;
    private int chunkFloats;

    /// <summary>Room for <paramref name="chunkCount"/> chunks' contacts, and for the merged list.</summary>
    public void Reserve(int chunkCount, List<FluidContact> merged)
    {
        if (contacts.Length < chunkCount)
        {
            var old = contacts.Length;
            Array.Resize(ref contacts, chunkCount);
            for (var i = old; i < chunkCount; i++) contacts[i] = new FluidContact[16];
            Array.Resize(ref contactCount, chunkCount * CountStride);
        }
        for (var i = 0; i < chunkCount; i++)
            if (contacts[i].Length < ReservedContacts) Array.Resize(ref contacts[i], ReservedContacts);
        merged.Capacity = Math.Max(merged.Capacity, chunkCount * ReservedContacts);
    }

    /// <summary>Room for the pushes of <paramref name="chunkCount"/> chunks on up to <paramref name="coupledCount"/> coupled colliders.</summary>
    public void ReserveImpulses(int chunkCount, int coupledCount)
    {
        var floats = chunkCount * ChunkFloats(coupledCount);
        if (impulses.Length < floats) impulses = new float[floats];
    }

    private static int ChunkFloats(int coupledCount) => (coupledCount * ImpulseStride + LineGap + 15) / 16 * 16;

    public void Reset(int chunkCount, int coupledCount)
    {
        chunks = chunkCount;
        if (contacts.Length < chunkCount)
        {
            var old = contacts.Length;
            Array.Resize(ref contacts, Math.Max(chunkCount, old * 2));
            for (var i = old; i < contacts.Length; i++) contacts[i] = new FluidContact[16];
            contactCount = new int[contacts.Length * CountStride];
        }
        for (var c = 0; c < chunkCount; c++) contactCount[c * CountStride] = 0;
        chunkFloats = ChunkFloats(coupledCount);
        var floats = chunkCount * chunkFloats;
        if (impulses.Length < floats) impulses = new float[Math.Max(floats, impulses.Length * 2)];
        Array.Clear(impulses, 0, floats);
    }

    // Both adds run for every contact of every substep: inlined into the collision and velocity passes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddContact(int chunk, in FluidContact contact)
    {
        ref var n = ref contactCount[chunk * CountStride];
        var list = contacts[chunk];
        if (n == list.Length) list = Grow(chunk);
        list[n] = contact;
        n++;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private FluidContact[] Grow(int chunk)
    {
        Array.Resize(ref contacts[chunk], contacts[chunk].Length * 2);
        return contacts[chunk];
    }

    /// <summary>Adds an impulse on a coupled collider, applied at <paramref name="point"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddImpulse(int chunk, int coupledIndex, Vector2 impulse, Vector2 point)
    {
        var sums = impulses.AsSpan(chunk * chunkFloats + coupledIndex * ImpulseStride, ImpulseStride);
        var weight = impulse.Length();
        sums[0] += impulse.X;
        sums[1] += impulse.Y;
        sums[2] += point.X * weight;
        sums[3] += point.Y * weight;
        sums[4] += weight;
    }

    public void MergeContacts(List<FluidContact> into)
    {
        var total = 0;
        for (var c = 0; c < chunks; c++) total += contactCount[c * CountStride];
        // Chunk by chunk, as blocks.
        CollectionsMarshal.SetCount(into, total);
        var merged = CollectionsMarshal.AsSpan(into);
        var at = 0;
        for (var c = 0; c < chunks; c++)
        {
            var n = contactCount[c * CountStride];
            contacts[c].AsSpan(0, n).CopyTo(merged[at..]);
            at += n;
        }
    }

    /// <summary>The step's total impulse on one coupled collider, and the point that carries it.</summary>
    public Vector2 TotalImpulse(int coupledIndex, out Vector2 point)
    {
        Vector2 impulse = default, weighted = default;
        var weight = 0f;
        for (var c = 0; c < chunks; c++)
        {
            var i = c * chunkFloats + coupledIndex * ImpulseStride;
            impulse += new Vector2(impulses[i], impulses[i + 1]);
            weighted += new Vector2(impulses[i + 2], impulses[i + 3]);
            weight += impulses[i + 4];
        }
        point = weight > 0 ? weighted / weight : default;
        return impulse;
    }
}
