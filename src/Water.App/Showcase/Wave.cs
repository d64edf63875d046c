/*
 * Recomputes each point's height on every update from its X and the clock alone, so no error
 * builds up between frames.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.App;

/// <summary>Moves the points of its polyline along a travelling sine wave.</summary>
public sealed class Wave : Component
{
    private PolylineRenderer line = null!;

    protected override void OnCreate() => line = GetRequiredComponent<PolylineRenderer>();

    protected override void OnUpdate()
    {
        var t = (float)Time.Time;
        for (var i = 0; i < line.PointCount; i++)
        {
            var p = line.GetPoint(i);
            // X is kept; Y stays within −1.55..−0.85, and crests move towards +X at 2.5 / 1.8 ≈
            // 1.39 per unit of time.
            line.SetPoint(i, p with { Y = -1.2f + 0.35f * MathF.Sin(p.X * 1.8f - t * 2.5f) });
        }
    }
}
