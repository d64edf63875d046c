using System.Numerics;
using Water.Engine.Core;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// Scales its element (which fills its parent, the usable part of the screen) so that <see cref="Panel"/>, centred in
/// it, fits inside with <see cref="Margin"/> to spare: a window's card in a low or narrow window (a wide, short one, or
/// one whose bottom strip holds the banner) shrinks instead of running off the screen or under the banner. It never
/// grows the card past its own size. The card keeps its own scale for its pop-in and pop-out.
/// </summary>
public sealed class PanelFit : Component
{
    public RectTransform? Panel { get; set; }

    /// <summary>Canvas units kept free around the card on every side.</summary>
    public float Margin { get; set; } = 12;

    /// <summary>The scale applied last.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>
    /// The scale at which a card of <paramref name="card"/> units, moved by <paramref name="offset"/> from the centre, fits
    /// an area of <paramref name="area"/> with <paramref name="margin"/> around it: 1 when it fits as it is.
    /// </summary>
    public static float ScaleFor(Vector2 area, Vector2 card, Vector2 offset, float margin)
    {
        var needed = card + 2 * new Vector2(MathF.Abs(offset.X), MathF.Abs(offset.Y)) + new Vector2(2 * margin);
        if (needed.X <= 0 || needed.Y <= 0 || area.X <= 0 || area.Y <= 0) return 1;
        return Math.Clamp(MathF.Min(area.X / needed.X, area.Y / needed.Y), 0.05f, 1f);
    }

    protected override void OnStart() => Fit();

    // Late, after the safe area and the window's own layout (its rows stacked) have settled for the frame.
    protected override void OnLateUpdate() => Fit();

    public void Fit()
    {
        if (SceneObject.RectTransform is not { } self || Panel == null) return;
        var scale = ScaleFor(self.Size, Panel.Size, Panel.AnchoredPosition, Margin);
        if (scale == Scale && self.LocalScale.X == scale) return;
        Scale = scale;
        self.LocalScale = new Vector3(scale, scale, 1);
    }
}
