using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water;

/// <summary>
/// One box piece of a drawn line, between two consecutive stroke points: a solid collider for the rigid body and a
/// thinner one, on a layer no body meets, that the fluid sees.
/// </summary>
public sealed class Segment : Component
{
    /// <summary>The piece's solid collider, sized to the stroke width.</summary>
    public BoxCollider? MainCollider { get; set; }

    /// <summary>A thinner, deeper collider of the same length, for the fluid only.</summary>
    public BoxCollider? LiquidCollider { get; set; }

    public void SetCollidersEnabled(bool enabled)
    {
        if (MainCollider != null) MainCollider.Enabled = enabled;
        if (LiquidCollider != null) LiquidCollider.Enabled = enabled;
    }
}
