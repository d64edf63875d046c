using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.Tweening;

namespace Water.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. Draws inside its rect transform's rectangle, in canvas units, with its
/// colour's alpha multiplied by the canvas groups above it. Subclass it for the game's own drawn UI art.
/// </summary>
public abstract class Graphic : Component, IFadable
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public RectTransform RectTransform =>
        SceneObject.RectTransform ?? throw new InvalidOperationException($"'{Name}' is a UI element without a rect transform.");

    internal void CallDraw(IDrawContext context, Rect rect, float alpha) => DrawGraphic(context, rect, alpha);

    /// <summary>Draws the element; <paramref name="alpha"/> is the canvas groups' product, to multiply into every colour.</summary>
    protected abstract void DrawGraphic(IDrawContext context, Rect rect, float alpha);

    /// <summary>Multiplied into every colour while drawing: the state tint of the control this graphic belongs to.</summary>
    internal Color StateTint = Color.White;

    /// <summary>The colour with the control's tint and the groups' alpha applied.</summary>
    protected Color Faded(Color c, float alpha)
    {
        var tinted = c * StateTint;
        return tinted with { A = tinted.A * alpha };
    }
}
