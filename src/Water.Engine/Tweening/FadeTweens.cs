using Water.Engine.Core;

namespace Water.Engine.Tweening;

/// <summary>Fades of anything with an opacity.</summary>
public static class FadeTweens
{
    /// <summary>
    /// Fades <paramref name="target"/> to <paramref name="alpha"/> on the engine of the component it is. A fadable that
    /// is not a component is faded through <see cref="TweenManager.FadeTo"/>.
    /// </summary>
    public static Tweener<float> FadeTo(this IFadable target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is not Component { SceneObject: not null } component)
            throw new InvalidOperationException($"{target} belongs to no engine; fade it with engine.Tweens.FadeTo.");
        return component.Engine.Tweens.FadeTo(target, alpha, duration);
    }
}
