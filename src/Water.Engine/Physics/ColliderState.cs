using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Water.Engine.Physics;

/// <summary>What the physics world keeps about one collider: the body it belongs to and what its fixture was built from.</summary>
internal sealed class ColliderState
{
    /// <summary>Enabled and active: it should be in the world.</summary>
    public bool Registered;

    /// <summary>The body it is a fixture of: its rigid body's, or (no rigid body) its own static one.</summary>
    public PhysicsBody? Body;

    /// <summary>None while its outline is degenerate (zero size).</summary>
    public Fixture? Fixture;

    /// <summary>The collider's frame in its body's frame when the fixture was built; scale included.</summary>
    public Matrix3x2 Pose;

    /// <summary>The transform version last looked at; a different one means it may have moved within its body.</summary>
    public int SyncedVersion = -1;

    /// <summary>The layer its fixture filters by.</summary>
    public int Layer;

    /// <summary>A property of the outline or material changed: the fixture is rebuilt.</summary>
    public bool ShapeDirty;

    /// <summary>Waiting in the world's list of colliders to place at the next flush.</summary>
    public bool Queued;
}
