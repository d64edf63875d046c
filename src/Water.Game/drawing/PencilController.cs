using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.Tweening;

namespace Water;

/// <summary>
/// The pencil under the finger while the player draws: pops in and out with a scale tween on real time (it plays
/// while the simulation is frozen), scribbles at the finger's speed and fades a looping scribble sound in and out.
/// Its model's origin is the graphite tip, so moving the object puts the tip on the finger.
/// </summary>
public sealed class PencilController : Component
{
    public const float ShowDuration = 0.25f;
    public const float HideDuration = 0.15f;
    public const float ShowOvershoot = 2f;
    public const float MaxAnimationSpeed = 4f;
    public const float FadeRate = 0.33f;

    /// <summary>The pencil model; its object is the one moved, scaled and shown. Without it Show and Hide do nothing.</summary>
    /// <summary>The player's settings, handed in by the template: muted sound effects start the scribble silent.</summary>
    public IPlayerSettings? Settings { get; set; }

    public MeshRenderer? MeshRenderer { get; set; }

    /// <summary>Plays the scribbling; only its speed is driven.</summary>
    public PencilScribble? Animator { get; set; }

    /// <summary>Loops the scribble sound; only its volume is driven.</summary>
    public AudioSource? AudioSource { get; set; }

    public bool IsShowing { get; private set; }

    /// <summary>Puts the tip at <paramref name="position"/>; pops the pencil in when it is hidden.</summary>
    public void Show(Vector3 position)
    {
        if (MeshRenderer == null) return;
        var pencil = MeshRenderer.Transform;
        pencil.Position = position;
        if (IsShowing) return;
        IsShowing = true;
        Engine.Tweens.KillTarget(pencil);
        MeshRenderer.SceneObject.SetActive(true);
        pencil.ScaleTo(Vector3.One, ShowDuration).From(Vector3.Zero).SetEase(Ease.OutBack, ShowOvershoot).SetUnscaled();
    }

    public void Hide()
    {
        if (MeshRenderer == null || !IsShowing) return;
        IsShowing = false;
        var pencil = MeshRenderer.Transform;
        Engine.Tweens.KillTarget(pencil);
        var o = MeshRenderer.SceneObject;
        pencil.ScaleTo(Vector3.Zero, HideDuration).SetEase(Ease.InCubic).SetUnscaled().OnComplete(() => o.SetActive(false));
    }

    /// <summary>Scribbles faster the farther the finger moved since the last frame: 50 per world unit, at most 4.</summary>
    public void Animate(float magnitude)
    {
        if (Animator != null) Animator.Speed = MathF.Min(magnitude * 50f, MaxAnimationSpeed);
    }

    public void StopAnimate()
    {
        if (Animator != null) Animator.Speed = 0;
    }

    /// <summary>A third of the way from the current volume to full; called once a frame.</summary>
    public void FadeSfxIn()
    {
        if (AudioSource != null) AudioSource.Volume += (1f - AudioSource.Volume) * FadeRate;
    }

    /// <summary>A third of the way from the current volume to silence; called once a frame.</summary>
    public void FadeSfxOut()
    {
        if (AudioSource != null) AudioSource.Volume += (0f - AudioSource.Volume) * FadeRate;
    }

    protected override void OnStart()
    {
        SceneObject.SetActive(false);
        if (AudioSource != null && (Settings?.IsSFXMuted ?? false)) AudioSource.Volume = 0;
    }
}
