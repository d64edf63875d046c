using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Foundation;

/// <summary>
/// Keeps a sequence in a caller's field: clears it, starts it afresh on real time, or makes it loop for ever.
/// The field is passed by reference so the caller always holds the live sequence, or none.
/// </summary>
public static class MotionHelper
{
    /// <summary>Kills the sequence without completing it and empties the field; nothing happens to an empty field.</summary>
    public static void Clear(ref Sequence? sequence)
    {
        if (sequence == null) return;
        sequence.Kill();
        sequence = null;
    }

    /// <summary>Replaces the field's sequence with a new, empty one running on real time.</summary>
    public static Sequence Initialize(ref Sequence? sequence, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Clear(ref sequence);
        sequence = engine.Tweens.Sequence().SetUpdate(true);
        return sequence;
    }

    /// <summary>As <see cref="Initialize"/>, and the new sequence repeats without end and is kept between cycles.</summary>
    public static Sequence Loop(ref Sequence? sequence, GameEngine engine)
    {
        return Initialize(ref sequence, engine).SetLoops(-1).SetAutoKill(false);
    }
}
