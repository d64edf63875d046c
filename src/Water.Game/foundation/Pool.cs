namespace Water.Foundation;

/// <summary>
/// A last-in-first-out recycling pool: <see cref="Get"/> hands out the object recycled last, or makes a new one
/// when the bin is empty. It does not detect an object recycled twice or into a pool it did not come from.
/// </summary>
public sealed class Pool<T>
{
    public delegate T ConstructorDelegate();
    public delegate void OnGetDelegate(T item);
    public delegate void OnRecycleDelegate(T item);
    public delegate void OnDisposeDelegate(T item);

    private readonly ConstructorDelegate constructor;
    private readonly OnGetDelegate onGet;
    private readonly OnRecycleDelegate onRecycle;
    private readonly OnDisposeDelegate onDispose;
    private readonly Stack<T> bin = new();

    public Pool(ConstructorDelegate constructor, OnGetDelegate onGet, OnRecycleDelegate onRecycle, OnDisposeDelegate onDispose)
    {
        this.constructor = constructor ?? throw new ArgumentNullException(nameof(constructor));
        this.onGet = onGet ?? throw new ArgumentNullException(nameof(onGet));
        this.onRecycle = onRecycle ?? throw new ArgumentNullException(nameof(onRecycle));
        this.onDispose = onDispose ?? throw new ArgumentNullException(nameof(onDispose));
    }

    /// <summary>Objects ready for reuse; the top is handed out next.</summary>
    public IReadOnlyCollection<T> Bin => bin;

    /// <summary>Makes <paramref name="count"/> objects and puts them in the bin, each through <c>onRecycle</c>.</summary>
    public void Fill(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var item = constructor();
            onRecycle(item);
            bin.Push(item);
        }
    }

    public T Get()
    {
        var item = bin.Count > 0 ? bin.Pop() : constructor();
        onGet(item);
        return item;
    }

    public void Recycle(T item)
    {
        onRecycle(item);
        bin.Push(item);
    }

    /// <summary>Throws away every object in the bin through <c>onDispose</c>; objects handed out are not touched.</summary>
    public void Dispose()
    {
        while (bin.Count > 0) onDispose(bin.Pop());
    }
}
