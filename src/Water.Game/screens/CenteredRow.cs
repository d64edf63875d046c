using System.Numerics;
using Water.Engine.Core;
using Water.Engine.UI;

namespace Water;

/// <summary>Lines its active children up side by side, <see cref="Spacing"/> apart, centred on the element: a gauge that shows only some of its icons stays centred.</summary>
public sealed class CenteredRow : Component
{
    /// <summary>Distance between the centres of two neighbours, canvas units.</summary>
    public float Spacing { get; set; } = 100;

    protected override void OnLateUpdate() => Arrange();

    public void Arrange()
    {
        var count = 0;
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveSelf) count++;
        var x = -(count - 1) * Spacing / 2;
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child is not RectTransform rt) continue;
            var position = new Vector2(x, rt.AnchoredPosition.Y);
            if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
            x += Spacing;
        }
    }
}
