using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// Draws a wider copy of another polyline beneath it (an outline, a glow): every frame, before drawing, its own
/// renderer takes the source's points, space, dashes and visibility.
/// </summary>
public sealed class PolylineUnderlay : Component
{
    public PolylineRenderer? Source { get; set; }
    public PolylineRenderer? Target { get; set; }

    protected override void OnLateUpdate()
    {
        if (Source == null || Target == null) return;
        Target.Enabled = Source.IsActiveAndEnabled && Source.Visible;
        Target.UseWorldSpace = Source.UseWorldSpace;
        Target.DashLength = Source.DashLength;
        Target.GapLength = Source.GapLength;
        Target.ClearPoints();
        for (var i = 0; i < Source.PointCount; i++) Target.AddPoint(Source.GetPoint(i));
    }
}
