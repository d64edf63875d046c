using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Tweening;

/// <summary>
/// The engine's tweens: every tween made for this engine registers here and is advanced once per frame, on scaled
/// or real time as it asks, until it is killed. Tweens inside a sequence are left to their sequence. A tween whose
/// target was destroyed is killed without completing. Tweens made during the frame's advance start on the next frame.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> tweens = new();

    internal TweenManager(GameEngine engine) => Engine = engine;

    internal GameEngine Engine { get; }

    /// <summary>Live tweens the manager runs (those inside sequences not counted).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
                if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    public Sequence Sequence() => new(this);

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(this, getter, setter, endValue, duration, ValueMath.Float);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, ValueMath.Vector2);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, ValueMath.Vector3);

    /// <summary>Also for colours kept as red, green, blue, alpha.</summary>
    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        new(this, getter, setter, endValue, duration, ValueMath.Vector4);

    /// <summary>Fades <paramref name="target"/> to <paramref name="alpha"/>; the tween's target is the fadable.</summary>
    public Tweener<float> FadeTo(IFadable target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = To(() => target.Alpha, a => target.Alpha = a, alpha, duration);
        tween.AssignTarget(target);
        return tween;
    }

    /// <summary>Kills every tween with this target (sequences included); with <paramref name="complete"/> each first jumps to its end. Returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return ForEach(Match.Target, target, complete ? Operation.CompleteAndKill : Operation.Kill);
    }

    /// <summary>Completes every tween with this target. Returns how many.</summary>
    public int CompleteTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return ForEach(Match.Target, target, Operation.Complete);
    }

    /// <summary>Kills every tween. Returns how many.</summary>
    public int KillAll(bool complete = false) => ForEach(Match.All, null, complete ? Operation.CompleteAndKill : Operation.Kill);

    internal void Register(Tween tween) => tweens.Add(tween);

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        // Tweens made from here on wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            if (t.IsTargetDestroyed)
            {
                t.KillNow();
                continue;
            }
            if (!t.IsPlaying) continue;
            try { t.Update(t.IsUnscaled ? unscaledDelta : scaledDelta); }
            catch (Exception e)
            {
                // A failing getter or setter ends its tween, not the frame.
                Engine.Log.Exception(e, t);
                t.KillNow();
            }
        }
        RemoveDead();
    }

    private void RemoveDead()
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent == null) tweens[kept++] = t;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private int ForEach(Match match, object? key, Operation operation)
    {
        // Only the tweens there now: callbacks may add more, which this call must not reach.
        var count = tweens.Count;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent != null) continue;
            var matches = match switch
            {
                Match.Target => ReferenceEquals(t.Target, key),
                _ => true,
            };
            if (!matches) continue;
            n++;
            switch (operation)
            {
                case Operation.Kill: t.KillNow(); break;
                case Operation.Complete: t.Complete(); break;
                default: t.Kill(complete: true); break;
            }
        }
        return n;
    }

    private enum Match { Target, All }

    private enum Operation { Kill, Complete, CompleteAndKill }
}
