using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>
/// What the game keeps process-wide behind its static facades (the secure store, the remote variables, the level
/// record, the session tracker, the attempt count ...), held per engine. Booting the game into an engine
/// (<see cref="Bind"/>) gives that engine its own state, so each engine of a process starts as a new run of the app
/// would, and engines side by side (tests, tools) never share it.
/// <para>
/// The facades take no engine, so they find the state through the flow of execution the engine runs in: the state
/// the current flow last bound (an engine's frames run on the flow that booted it). Code that runs before any engine
/// in its flow gets a state of its own, which the first engine booted in that flow then takes over.
/// </para>
/// </summary>
internal sealed class GameProcess
{
    private static readonly AsyncLocal<GameProcess?> current = new();
    private static readonly EngineLocal<GameProcess> byEngine = new();
    private static long versions;

    private static int partKinds;

    // Each kind of part has a slot number of its own (PartSlot<T>); a read finds its part without a lock, and only
    // the first use of a kind takes the lock to make it. A grown table is published whole, so a reader sees either
    // the old table (and falls back to the lock) or the new one.
    private readonly object partsLock = new();
    private object?[] parts = new object?[16];
    private GameEngine? engine;

    /// <summary>The state of the engine running on this flow; a state of its own when no engine was booted here yet.</summary>
    public static GameProcess Current => current.Value ??= new GameProcess();

    /// <summary>Makes <paramref name="engine"/>'s state the current one: the flow's unbound state, or a new one.</summary>
    public static GameProcess Bind(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var process = byEngine.Get(engine);
        if (process == null)
        {
            process = current.Value is { engine: null } unbound ? unbound : new GameProcess();
            process.engine = engine;
            byEngine.Set(engine, process);
        }
        current.Value = process;
        return process;
    }

    /// <summary>A state that stands for a new run of the app on this flow, bound to no engine yet.</summary>
    internal static GameProcess StartNew() => current.Value = new GameProcess();

    /// <summary>A number no other change of any state in this process had, for readers that cache until the next change.</summary>
    public static long NextVersion() => Interlocked.Increment(ref versions);

    /// <summary>The part of this state that <typeparamref name="T"/> describes, made on first use.</summary>
    public T Part<T>() where T : class, new()
    {
        var slot = PartSlot<T>.Index;
        var table = Volatile.Read(ref parts);
        if ((uint)slot < (uint)table.Length && table[slot] is T found) return found;
        return MakePart<T>(slot);
    }

    private T MakePart<T>(int slot) where T : class, new()
    {
        lock (partsLock)
        {
            var table = parts;
            if (slot < table.Length && table[slot] is T found) return found;
            if (slot >= table.Length)
            {
                var grown = new object?[Math.Max(slot + 1, table.Length * 2)];
                Array.Copy(table, grown, table.Length);
                table = grown;
            }
            var part = new T();
            Volatile.Write(ref table[slot], part);
            Volatile.Write(ref parts, table);
            return part;
        }
    }

    private static class PartSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref partKinds) - 1;
    }
}
