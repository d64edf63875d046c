using System.Numerics;
using Water.Engine.Events;
using Water.Engine.Rendering;
using Water.Engine.Tweening;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// An on/off switch: a rounded track that turns green when on, with a white knob that slides to the side that is
/// set. A click flips it and raises <see cref="OnValueChanged"/>; the slide runs on real time.
/// </summary>
public sealed class ToggleSwitch : ButtonEx
{
    public const float SlideSeconds = 0.15f;

    private float progress;

    public static readonly Color DefaultOnColor = Color.FromHex("#66BB6A");
    public static readonly Color DefaultOffColor = Color.FromHex("#C5CAD3");

    /// <summary>The track, tinted between the off and on colours; configured.</summary>
    public Image? Track { get; set; }

    /// <summary>The knob, slid between the track's ends; configured.</summary>
    public RectTransform? Knob { get; set; }

    public Color OnColor { get; set; } = DefaultOnColor;
    public Color OffColor { get; set; } = DefaultOffColor;

    public bool IsOn { get; private set; }

    /// <summary>
    /// Whether a click that turns the switch on sounds after the change: the sound-effects switch, whose click would
    /// otherwise go out while the effects are still muted.
    /// </summary>
    public bool ClicksAfterTurningOn { get; set; }

    protected override bool ClicksAfterAction => ClicksAfterTurningOn && !IsOn;

    /// <summary>Raised with the new value when the player flips the switch (not when code sets it).</summary>
    public ISceneEvent<bool> OnValueChanged => onValueChanged;
    private readonly SceneEvent<bool> onValueChanged = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        OnClick.AddListener(Flip);
        Apply(IsOn ? 1 : 0);
    }

    /// <summary>Shows <paramref name="isOn"/> at once, without raising the change.</summary>
    public void SetIsOnWithoutNotify(bool isOn)
    {
        IsOn = isOn;
        Engine.Tweens.KillTarget(this);
        Apply(isOn ? 1 : 0);
    }

    private void Flip()
    {
        IsOn = !IsOn;
        Engine.Tweens.KillTarget(this);
        Engine.Tweens.To(() => progress, Apply, IsOn ? 1 : 0, SlideSeconds).SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(this);
        onValueChanged.Invoke(IsOn);
    }

    private void Apply(float t)
    {
        progress = t;
        if (Track != null) Track.Color = Color.Lerp(OffColor, OnColor, t);
        if (Knob != null && Knob.Parent is RectTransform track)
        {
            var travel = (track.Size.X - Knob.Size.X) / 2 - KnobMargin(track);
            Knob.AnchoredPosition = new Vector2(-travel + 2 * travel * t, 0);
        }
    }

    private float KnobMargin(RectTransform track) => (track.Size.Y - Knob!.Size.Y) / 2;
}
