namespace Water.Engine.Core;

/// <summary>
/// A flat list of components for one per-frame hook. Each component remembers its slot, so removal is O(1):
/// the slot is cleared and holes are closed after the next pass, keeping the call order stable. A hook that
/// throws is logged and the pass goes on.
/// </summary>
internal sealed class ComponentList(ComponentList.SlotOf slotOf)
{
    public delegate ref int SlotOf(Component c);

    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int iterating;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slotOf(c) = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        ref var slot = ref slotOf(c);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void ForEachStarted(Action<Component> call)
    {
        iterating++;
        try
        {
            // Components added during the pass wait for the next one.
            var end = count;
            for (var i = 0; i < end; i++)
            {
                var c = items[i];
                if (c is not { LifeStarted: true }) continue;
                try { call(c); }
                catch (Exception e) { c.Engine.Log.Exception(e, c); }
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0 && holes > 0) Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var c = items[read];
            if (c == null) continue;
            if (write != read)
            {
                items[write] = c;
                slotOf(c) = write;
            }
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}
