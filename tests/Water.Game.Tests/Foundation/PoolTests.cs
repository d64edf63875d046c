/*
 * Checks the generic Pool by having its four callbacks write to a shared list, whose order shows
 * when objects are made, handed out, taken back and disposed.
 */
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class PoolTests
{
    private readonly List<string> calls = new();
    /// <summary>
    /// Numbers the objects from o1; xUnit makes a new instance per test, so the count starts
    /// afresh.
    /// </summary>
    private int made;

    private Pool<string> NewPool() => new(
        () => "o" + ++made,
        o => calls.Add("get " + o),
        o => calls.Add("recycle " + o),
        o => calls.Add("dispose " + o));

    [Fact]
    public void Get_makes_when_empty_and_reuses_last_in_first_out()
    {
        var pool = NewPool();
        var a = pool.Get();
        var b = pool.Get();
        pool.Recycle(a);
        pool.Recycle(b);

        Assert.Equal([b, a, "o3"], new[] { pool.Get(), pool.Get(), pool.Get() });
        Assert.Equal(["get o1", "get o2", "recycle o1", "recycle o2", "get o2", "get o1", "get o3"], calls);
    }

    [Fact]
    public void Fill_puts_made_objects_in_the_bin_and_dispose_throws_them_away()
    {
        var pool = NewPool();
        // Filling runs the recycle callback on new objects without a get; zero and negative counts
        // add nothing.
        pool.Fill(3);
        pool.Fill(0);
        pool.Fill(-2);
        Assert.Equal(3, pool.Bin.Count);

        var handedOut = pool.Get();
        pool.Dispose();

        Assert.Empty(pool.Bin);
        // Only objects in the bin are disposed, last in first: o3 was handed out and is left
        // alone.
        Assert.Equal(["recycle o1", "recycle o2", "recycle o3", "get o3", "dispose o2", "dispose o1"], calls);
        Assert.Equal("o3", handedOut);
    }

    [Fact]
    public void Every_callback_is_required() =>
        Assert.Throws<ArgumentNullException>(() => new Pool<string>(() => "", _ => { }, null!, _ => { }));
}
