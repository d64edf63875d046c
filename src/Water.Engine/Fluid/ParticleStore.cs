using System.Numerics;

namespace Water.Engine.Fluid;

/// <summary>
/// Particle slots 0..Count−1 in the callers' layout (x, y, z, w per particle), and the groups (emitters) that own
/// them. Removal moves the last slot into the freed one, and the group's last member into the freed group
/// index, so both stay dense.
/// </summary>
internal sealed class ParticleStore
{
    private int[] ownerGroup;
    private int[] ownerIndex;
    private int[][] groupSlots = [];
    private int[] groupCount = [];
    private bool[] groupInUse = [];

    public ParticleStore(int capacity)
    {
        capacity = Math.Max(capacity, 16);
        Positions = new Vector4[capacity];
        Velocities = new Vector4[capacity];
        ownerGroup = new int[capacity];
        ownerIndex = new int[capacity];
    }

    public Vector4[] Positions { get; private set; }
    public Vector4[] Velocities { get; private set; }
    public int Count { get; private set; }
    public int Capacity => Positions.Length;

    // The most particles the caller said it would hold (see Reserve).
    private int reserved;

    /// <summary>Raised when the slot arrays were replaced by larger ones.</summary>
    public int Generation { get; private set; }

    public int Add(Vector2 position, Vector2 velocity, int group)
    {
        if (Count == Capacity) Grow();
        var slot = Count++;
        Positions[slot] = new Vector4(position, 0, 0);
        Velocities[slot] = new Vector4(velocity, 0, 0);
        ownerGroup[slot] = group;
        if (group >= 0)
        {
            var n = groupCount[group];
            if (n == groupSlots[group].Length) Array.Resize(ref groupSlots[group], Math.Max(16, n * 2));
            groupSlots[group][n] = slot;
            groupCount[group] = n + 1;
            ownerIndex[slot] = n;
        }
        else ownerIndex[slot] = -1;
        return slot;
    }

    public void Remove(int slot)
    {
        if ((uint)slot >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"No particle in slot {slot} ({Count} live).");
        var group = ownerGroup[slot];
        if (group >= 0)
        {
            var last = --groupCount[group];
            var moved = groupSlots[group][last];
            groupSlots[group][ownerIndex[slot]] = moved;
            ownerIndex[moved] = ownerIndex[slot];
        }

        var lastSlot = --Count;
        if (slot == lastSlot) return;
        Positions[slot] = Positions[lastSlot];
        Velocities[slot] = Velocities[lastSlot];
        ownerGroup[slot] = ownerGroup[lastSlot];
        ownerIndex[slot] = ownerIndex[lastSlot];
        if (ownerGroup[slot] >= 0) groupSlots[ownerGroup[slot]][ownerIndex[slot]] = slot;
    }

    public (int Group, int Index) OwnerOf(int slot) =>
        (uint)slot < (uint)Count ? (ownerGroup[slot], ownerIndex[slot]) : throw new ArgumentOutOfRangeException(nameof(slot));

    public int CreateGroup()
    {
        var id = Array.IndexOf(groupInUse, false);
        if (id < 0)
        {
            id = groupInUse.Length;
            var size = Math.Max(4, id * 2);
            Array.Resize(ref groupInUse, size);
            Array.Resize(ref groupCount, size);
            Array.Resize(ref groupSlots, size);
            for (var i = id; i < size; i++) groupSlots[i] = [];
        }
        groupInUse[id] = true;
        groupCount[id] = 0;
        if (groupSlots[id].Length < reserved) groupSlots[id] = new int[reserved];
        return id;
    }

    /// <summary>Removes every particle of the group; the group stays usable.</summary>
    public void ClearGroup(int group)
    {
        CheckGroup(group);
        while (groupCount[group] > 0) Remove(groupSlots[group][groupCount[group] - 1]);
    }

    public void DestroyGroup(int group)
    {
        ClearGroup(group);
        groupInUse[group] = false;
    }

    public ReadOnlySpan<int> GroupSlots(int group)
    {
        CheckGroup(group);
        return groupSlots[group].AsSpan(0, groupCount[group]);
    }

    private void CheckGroup(int group)
    {
        if ((uint)group >= (uint)groupInUse.Length || !groupInUse[group]) throw new ArgumentOutOfRangeException(nameof(group), group, "No such particle group.");
    }

    /// <summary>Room for <paramref name="count"/> particles, in the slots and in every group (also groups made later), without growing.</summary>
    public void Reserve(int count)
    {
        while (Capacity < count) Grow();
        reserved = Math.Max(reserved, count);
        for (var g = 0; g < groupInUse.Length; g++)
            if (groupInUse[g] && groupSlots[g].Length < reserved) Array.Resize(ref groupSlots[g], reserved);
    }

    private void Grow()
    {
        var size = Math.Max(16, Capacity * 2);
        Positions = Resized(Positions, size);
        Velocities = Resized(Velocities, size);
        Array.Resize(ref ownerGroup, size);
        Array.Resize(ref ownerIndex, size);
        Generation++;
    }

    private static Vector4[] Resized(Vector4[] a, int size)
    {
        Array.Resize(ref a, size);
        return a;
    }
}
