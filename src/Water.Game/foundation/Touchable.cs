using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.Foundation;

/// <summary>An invisible UI element that still catches the pointer: an input blocker or a larger hit area.</summary>
public sealed class Touchable : Graphic
{
    protected override void DrawGraphic(IDrawContext context, Rect rect, float alpha) { }
}
