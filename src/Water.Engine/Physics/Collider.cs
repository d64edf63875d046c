using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;

namespace Water.Engine.Physics;

/// <summary>
/// Base of the rigid-body colliders. A collider belongs to the nearest <see cref="Rigidbody"/> at or above its
/// object (none: static). Everything lies in the plane z = 0; only rotation about z counts. Its object's layer is
/// its collision layer (see <see cref="PhysicsWorld.IgnoreLayerCollision"/>).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports contacts (to the fluid) but does not push.</summary>
    public bool IsTrigger
    {
        get;
        set { field = value; ShapeChanged(); }
    }

    /// <summary>Offset of the shape from the object's origin, local units.</summary>
    public Vector3 Center
    {
        get;
        set { field = value; ShapeChanged(); }
    }

    /// <summary>Friction with other bodies and with the fluid (0..1).</summary>
    public float Friction
    {
        get;
        set { field = value; ShapeChanged(); }
    } = 0.4f;

    public float Bounciness
    {
        get;
        set { field = value; ShapeChanged(); }
    }

    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>(includeInactive: true);

    public abstract ColliderKind Kind { get; }

    internal ColliderState State { get; } = new();

    /// <summary>The outline in the world plane now, from the object's world placement.</summary>
    public abstract void GetShape(out ColliderShape shape);

    // The world builds fixtures lazily, before the next step or query, so hooks only record what changed.
    protected sealed override void OnEnable() => Engine.Physics.Bodies.AddCollider(this);
    protected sealed override void OnDisable() => Engine.Physics.Bodies.RemoveCollider(this);

    /// <summary>
    /// Grows by one at every change of the outline or the material (not of the placement: see
    /// <see cref="Transform.Version"/>): with both unchanged, <see cref="GetShape"/> gives the same outline, bit for bit.
    /// </summary>
    public int ShapeVersion { get; private set; }

    /// <summary>The outline or material changed: the fixture is rebuilt before the next step or query.</summary>
    private protected void ShapeChanged()
    {
        ShapeVersion++;
        if (State.Registered) Engine.Physics.Bodies.ShapeChanged(this);
    }

    /// <summary>The world plane rotation (radians about z) and the scale in the plane, from the object's world matrix.</summary>
    protected (Vector2 Center, float Angle, Vector2 Scale) WorldPlacement()
    {
        var m = Transform.LocalToWorld;
        var center = Vector3.Transform(Center, m);
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        var angle = MathF.Atan2(xAxis.Y, xAxis.X);
        return (new Vector2(center.X, center.Y), angle, new Vector2(xAxis.Length(), yAxis.Length()));
    }
}
