using System.Collections;

namespace Water.Engine.Core;

/// <summary>
/// A read-only view of a list the engine owns (an object's components, a transform's children). A <c>foreach</c> over it
/// walks the list's own enumerator, without the allocation a loop over the list as an interface makes: the scene's
/// walks (the UI's hit tests each frame the pointer is down, a row laying out its children, building and tearing down
/// a level's objects) went over tens of thousands of boxed enumerators a level.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> items;

    internal ListView(List<T> items) => this.items = items;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
