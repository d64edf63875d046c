using System.Numerics;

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

    private FluidContact[][] contacts = [];
    private int[] contactCount = [];
    private float[] impulses = [];
    private int chunks;
    private int coupled;

    public void Reset(int chunkCount, int coupledCount)
    {
        chunks = chunkCount;
        coupled = coupledCount;
        if (contacts.Length < chunkCount)
        {
            var old = contacts.Length;
            Array.Resize(ref contacts, Math.Max(chunkCount, old * 2));
            for (var i = old; i < contacts.Length; i++) contacts[i] = new FluidContact[16];
            contactCount = new int[contacts.Length];
        }
        Array.Clear(contactCount, 0, chunkCount);
        var floats = chunkCount * coupledCount * ImpulseStride;
        if (impulses.Length < floats) impulses = new float[Math.Max(floats, impulses.Length * 2)];
        Array.Clear(impulses, 0, floats);
    }

    public void AddContact(int chunk, in FluidContact contact)
    {
        var n = contactCount[chunk];
        if (n == contacts[chunk].Length) Array.Resize(ref contacts[chunk], n * 2);
        contacts[chunk][n] = contact;
        contactCount[chunk] = n + 1;
    }

    /// <summary>Adds an impulse on a coupled collider, applied at <paramref name="point"/>.</summary>
    public void AddImpulse(int chunk, int coupledIndex, Vector2 impulse, Vector2 point)
    {
        var i = (chunk * coupled + coupledIndex) * ImpulseStride;
        var weight = impulse.Length();
        impulses[i] += impulse.X;
        impulses[i + 1] += impulse.Y;
        impulses[i + 2] += point.X * weight;
        impulses[i + 3] += point.Y * weight;
        impulses[i + 4] += weight;
    }

    public void MergeContacts(List<FluidContact> into)
    {
        into.Clear();
        for (var c = 0; c < chunks; c++)
            for (var i = 0; i < contactCount[c]; i++) into.Add(contacts[c][i]);
    }

    /// <summary>The step's total impulse on one coupled collider, and the point that carries it.</summary>
    public Vector2 TotalImpulse(int coupledIndex, out Vector2 point)
    {
        Vector2 impulse = default, weighted = default;
        var weight = 0f;
        for (var c = 0; c < chunks; c++)
        {
            var i = (c * coupled + coupledIndex) * ImpulseStride;
            impulse += new Vector2(impulses[i], impulses[i + 1]);
            weighted += new Vector2(impulses[i + 2], impulses[i + 3]);
            weight += impulses[i + 4];
        }
        point = weight > 0 ? weighted / weight : default;
        return impulse;
    }
}
