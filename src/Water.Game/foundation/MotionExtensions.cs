using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Tweening;
using Water.Engine.UI;

namespace Water.Foundation;

/// <summary>
/// The app's standard UI motions with their fixed eases: pop in and out, fades, and flights from and to a screen
/// edge. Each returns the tween it starts. Pops and fades run on real time, so they play while the simulation is
/// frozen; flights run on game time.
/// </summary>
public static class MotionExtensions
{
    /// <summary>How far the Back eases of the pops and flights pull past their ends.</summary>
    public const float BackOvershoot = 2f;

    /// <summary>Seconds of a flight at speed 1.</summary>
    public const float FlightSeconds = 0.25f;

    /// <summary>
    /// Grows the transform from <paramref name="from"/> to scale 1 with a springy overshoot, activating its object
    /// when the growth begins. Running tweens of the transform are killed first (completed first with
    /// <paramref name="completeTween"/>).
    /// </summary>
    public static Tweener<Vector3> ScaleIn(this Transform transform, float duration, float from = 0, bool completeTween = false)
    {
        var engine = EngineOf(transform);
        engine.Tweens.KillTarget(transform, completeTween);
        transform.LocalScale = new Vector3(from);
        return transform.ScaleTo(Vector3.One, duration)
            .SetEase(Ease.OutBack, BackOvershoot)
            .SetUpdate(true)
            .OnStart(() => transform.SceneObject.SetActive(true));
    }

    /// <summary>Shrinks the transform to 0, pulling back first. The object stays active: callers deactivate it when done.</summary>
    public static Tweener<Vector3> ScaleOut(this Transform transform, float duration, bool completeTween = false)
    {
        EngineOf(transform).Tweens.KillTarget(transform, completeTween);
        return transform.ScaleTo(Vector3.Zero, duration).SetEase(Ease.InBack, BackOvershoot).SetUpdate(true);
    }

    /// <summary>Makes the graphic transparent at once, then fades it to <paramref name="targetOpacity"/>.</summary>
    public static Tweener<float> FadeIn(this Graphic image, float targetOpacity, float duration)
    {
        image.Engine.Tweens.KillTarget(image);
        image.Alpha = 0;
        return image.FadeTo(targetOpacity, duration).SetUpdate(true);
    }

    /// <summary>Fades the graphic from its current opacity to transparent.</summary>
    public static Tweener<float> FadeOut(this Graphic image, float duration)
    {
        image.Engine.Tweens.KillTarget(image);
        return image.FadeTo(0, duration).SetUpdate(true);
    }

    /// <summary>
    /// Brings a UI element onto the screen from beyond an edge: <see cref="TweenDirection.Left"/> enters from the
    /// right moving left, <see cref="TweenDirection.Right"/> from the left, <see cref="TweenDirection.Up"/> from
    /// below, <see cref="TweenDirection.Down"/> from above. Positions are world positions, which on a screen-space
    /// canvas are pixels. The element is activated when the move begins; it lasts <paramref name="speed"/> × 0.25 s.
    /// </summary>
    public static Tweener<float> FlyIn(this RectTransform rectTransform, Vector2 targetPosition, TweenDirection direction, float speed = 1)
    {
        var (screen, size) = Prepare(rectTransform);
        var horizontal = direction is TweenDirection.Left or TweenDirection.Right;
        var start = direction switch
        {
            TweenDirection.Left => screen.X + 2 * size.X,
            TweenDirection.Right => -2 * size.X,
            TweenDirection.Up => -2 * size.Y,
            _ => screen.Y + 2 * size.Y,
        };
        var p = rectTransform.Position;
        rectTransform.Position = horizontal ? p with { X = start } : p with { Y = start };
        var tween = horizontal
            ? rectTransform.MoveXTo(targetPosition.X, speed * FlightSeconds)
            : rectTransform.MoveYTo(targetPosition.Y, speed * FlightSeconds);
        return tween.SetEase(Ease.OutBack, BackOvershoot).OnStart(() => rectTransform.SceneObject.SetActive(true));
    }

    /// <summary>Sends a UI element off the screen past an edge (<see cref="TweenDirection.Left"/> off the left edge) and deactivates it there.</summary>
    public static Tweener<float> FlyOut(this RectTransform rectTransform, TweenDirection direction, float speed = 1)
    {
        var (screen, size) = Prepare(rectTransform);
        var duration = speed * FlightSeconds;
        var tween = direction switch
        {
            TweenDirection.Left => rectTransform.MoveXTo(-2 * size.X, duration),
            TweenDirection.Right => rectTransform.MoveXTo(screen.X + 2 * size.X, duration),
            TweenDirection.Up => rectTransform.MoveYTo(screen.Y + 2 * size.Y, duration),
            _ => rectTransform.MoveYTo(-2 * size.Y, duration),
        };
        return tween.SetEase(Ease.InBack, BackOvershoot).OnComplete(() => rectTransform.SceneObject.SetActive(false));
    }

    /// <summary>Completes and kills the element's moves; returns the screen size and the element's size on screen.</summary>
    private static (Vector2 Screen, Vector2 Size) Prepare(RectTransform rectTransform)
    {
        var engine = EngineOf(rectTransform);
        engine.Tweens.KillTarget(rectTransform, complete: true);
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var size = new Vector2(MathF.Abs(corners[2].X - corners[0].X), MathF.Abs(corners[2].Y - corners[0].Y));
        return (new Vector2(engine.Screen.Width, engine.Screen.Height), size);
    }

    private static GameEngine EngineOf(Transform transform) => transform.SceneObject.Engine;
}
