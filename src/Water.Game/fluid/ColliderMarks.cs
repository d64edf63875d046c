using Water.Engine.Core;
using Water.Engine.Fluid;

namespace Water;

/// <summary>
/// Which of a fluid's registered colliders a contact handler cares for, worked out from the registry once per report
/// instead of once per contact: a step's report holds hundreds of contacts against a few dozen colliders. Marked
/// afresh for every report, so a collider registered, taken away or given another tag since the last one counts as it
/// is now.
/// </summary>
internal sealed class ColliderMarks
{
    private bool[] marked = [];
    private int count;

    /// <summary>
    /// Marks each registered collider whose object passes <paramref name="test"/> (given <paramref name="state"/>);
    /// false when none does, so the report holds nothing for the handler.
    /// </summary>
    public bool Mark<T>(FluidSolver solver, T state, Func<T, SceneObject, bool> test)
    {
        var colliders = solver.Colliders;
        count = colliders.Count;
        if (marked.Length < count) marked = new bool[Math.Max(count, marked.Length * 2)];
        var any = false;
        for (var i = 0; i < count; i++)
        {
            var owner = colliders[i]?.SceneObject;
            var mark = owner != null && test(state, owner);
            marked[i] = mark;
            any |= mark;
        }
        return any;
    }

    /// <summary>Whether the collider at registry index <paramref name="index"/> was marked for this report.</summary>
    public bool this[int index] => (uint)index < (uint)count && marked[index];
}
