using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.Tweening;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// Shows a currency being collected: a burst of its icons springs out around a screen point, pauses, and flies into
/// the currency's counter, which counts up step by step as they arrive; a "+N" badge (and an information line) pops
/// up at the point and fades. The counter's amount itself never changes here: the effect holds its display back by
/// the amount (<see cref="PanelCurrency.ValueToBeAdded"/>) and releases it arrival by arrival. The flights run on real
/// time, the badge on game time. One per engine, from the template "Singletons/CurrencyEffectController".
/// </summary>
public sealed class CurrencyEffectController : Singleton<CurrencyEffectController>
{
    /// <summary>The screen width the burst radius is made for.</summary>
    public const float ReferenceWidth = 1242;
    public const float BurstRadius = 180;

    public IReadOnlyList<Currency> Currencies { get; set; } = [];

    /// <summary>Icons in flight.</summary>
    public int AnimatedObjects { get; private set; }

    /// <summary>Screen width / 1242: scales the burst radius to the screen.</summary>
    public float ScaleFactor => Engine.Screen.Width / ReferenceWidth;

    /// <summary>The number of icons and the amount each arrival adds, for <paramref name="count"/>.</summary>
    public static (int Icons, long Step) Burst(long count)
    {
        if (count <= 10) return ((int)Math.Max(0, count), 1);
        var n = count switch
        {
            <= 50 => 5,
            <= 90 => 9,
            <= 150 => 15,
            <= 200 => 20,
            _ => 25,
        };
        return (n, count / n);
    }

    /// <summary>The burst of the currency whose id is <paramref name="target"/>'s; nothing when none matches.</summary>
    public void SpawnCurrency(long count, Vector2 position, PanelCurrency target, bool showText, string information = "",
        Color? color = null, Vector2? positionModifier = null, Action? onComplete = null)
    {
        if (target == null) return;
        foreach (var currency in Currencies)
            if (currency.Id == target.Id)
            {
                SpawnCurrency(count, position, target, showText, currency, information, color, positionModifier, onComplete);
                return;
            }
    }

    public void SpawnCurrency(long count, Vector2 position, PanelCurrency target, bool showText, Currency currency, string information = "",
        Color? color = null, Vector2? positionModifier = null, Action? onComplete = null)
    {
        Spawn(currency.Icon, count, position, target, currency.SoundReward, currency.SoundFinished, onComplete);
        if (!showText) return;
        var offset = positionModifier is { } m ? new Vector3(m, 0) : Vector3.Zero;
        if (currency.TextInformation is { } infoPath)
        {
            if (information.Length > 0) Information(infoPath, information, position, offset);
        }
        Badge(currency.Panel, count, position, offset, color ?? Color.White);
    }

    /// <summary>The icon burst alone: <paramref name="onComplete"/> runs once, when the last icon has arrived.</summary>
    public void Spawn(string icon, long count, Vector2 position, PanelCurrency? target, AudioClip? soundReward, AudioClip? soundFinished, Action? onComplete)
    {
        if (count == 0 || target == null) return;
        var (n, step) = Burst(count);
        var remaining = count;
        var arrived = 0;
        target.ValueToBeAdded += count;
        if (soundReward != null) AudioManager.Instance(Engine).Play(soundReward, uninterruptible: false);
        Tap();
        var radius = ScaleFactor * BurstRadius;
        for (var i = 0; i < n; i++)
        {
            var o = Engine.Instantiate(icon, Transform);
            o.SetActive(true);
            if (o.GetComponent<Image>() is { } image) image.PreserveAspect = true;
            o.Transform.Position = new Vector3(position, 0);
            AnimatedObjects++;
            var start = o.Transform.LocalPosition;
            var spread = start + new Vector3(RandomInsideUnitCircle() * radius, 0);
            var sequence = Engine.Tweens.Sequence().SetUpdate(true);
            sequence.Append(o.Transform.MoveLocalTo(spread, 0.3f + 0.02f * i).SetEase(Ease.OutQuad));
            sequence.AppendInterval(0.3f);
            sequence.Append(FlyTo(o.Transform, target, 0.3f + 0.01f * i).SetEase(Ease.InQuad));
            sequence.OnComplete(Arrive);

            void Arrive()
            {
                Engine.Destroy(o);
                AnimatedObjects--;
                arrived++;
                if (soundFinished != null) AudioManager.Instance(Engine).Play(soundFinished, uninterruptible: false);
                if (EngineLocal<PanelCurrency>.IsLive(target))
                {
                    target.ValueToBeAdded -= step;
                    remaining -= step;
                    if (arrived >= n)
                    {
                        // The last arrival brings what the steps left over, so the whole amount has arrived.
                        target.ValueToBeAdded -= remaining;
                        remaining = 0;
                        onComplete?.Invoke();
                    }
                }
                Tap();
            }
        }
    }

    // The flight into the counter aims at where the counter is on every frame, not where it was when the flight
    // began: a window resized or put full screen on the way moves the counter, and the icons still land on it. A
    // counter gone on the way keeps the place it was last seen at.
    private Tweener<float> FlyTo(Transform icon, PanelCurrency target, float duration)
    {
        Vector3? from = null;
        var destination = Destination(target);
        var tween = Engine.Tweens.To(() => 0f, t =>
        {
            from ??= icon.Position;
            if (EngineLocal<PanelCurrency>.IsLive(target)) destination = Destination(target);
            icon.Position = Vector3.Lerp(from.Value, destination, t);
        }, 1f, duration);
        return tween.SetTarget(icon);
    }

    private static Vector3 Destination(PanelCurrency target) => (target.Marker ?? target.Transform).Position;

    private Vector2 RandomInsideUnitCircle()
    {
        var angle = Engine.Random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(Engine.Random.NextSingle());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
    }

    private void Tap() => OrvoController.Existing(Engine)?.TriggerTaptic(1f);

    private void Information(string template, string information, Vector2 position, Vector3 offset)
    {
        var o = Engine.Instantiate(template, Transform);
        var own = o.Transform.LocalPosition;
        if (o.GetComponentInChildren<Label>() is { } label) label.Text = information;
        o.SetActive(true);
        o.Transform.LocalScale = Vector3.Zero;
        o.Transform.Position = new Vector3(position, 0);
        o.Transform.LocalPosition += own;
        o.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        o.Transform.MoveTo(o.Transform.Position + offset, 0.5f);
        if (o.GetComponentInChildren<Label>() is { } text)
            text.FadeTo(0, 0.5f).SetDelay(1f).OnComplete(() => Engine.Destroy(o));
        else Engine.Destroy(o);
    }

    private void Badge(string template, long count, Vector2 position, Vector3 offset, Color color)
    {
        var o = Engine.Instantiate(template, Transform);
        o.SetActive(true);
        o.Transform.LocalScale = Vector3.Zero;
        o.Transform.Position = new Vector3(position, 0);
        o.Transform.LocalPosition = o.Transform.LocalPosition with { Z = 0 };
        if (o.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = "+" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Color = color;
        }
        o.Transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        o.Transform.MoveLocalTo(o.Transform.LocalPosition + offset, 0.5f);
        var group = o.GetComponent<CanvasGroup>();
        if (group != null) group.FadeTo(0, 0.5f).SetDelay(1f).OnComplete(() => Engine.Destroy(o));
        else Engine.Destroy(o);
    }
}
