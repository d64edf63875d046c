/*
 * Checks that GameProcess makes one part of a kind per state, by letting eight threads ask the
 * same state at once and comparing the references they got.
 */
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

/// <summary>The parts a process-wide state hands out: one of each kind per state, also when many threads ask at once.</summary>
public class GameProcessTests
{
    private sealed class First { }

    private sealed class Second { }

    [Fact]
    public void Every_kind_of_part_is_made_once_per_state_even_when_threads_ask_together()
    {
        var a = new GameProcess();
        var b = new GameProcess();
        var firsts = new First[8];
        var seconds = new Second[8];
        using var start = new Barrier(8);
        // ToArray matters: a lazy query would build new, unstarted threads for the Join loop. The
        // barrier counts eight, the number of threads, and holds them until all are ready.
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            firsts[i] = a.Part<First>();
            seconds[i] = a.Part<Second>();
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(firsts, f => Assert.Same(firsts[0], f));
        Assert.All(seconds, s => Assert.Same(seconds[0], s));
        Assert.Same(firsts[0], a.Part<First>());
        Assert.NotSame(firsts[0], b.Part<First>());
        Assert.Same(b.Part<First>(), b.Part<First>());
    }
}
