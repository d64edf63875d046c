using System.Numerics;
using Water.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Water.Engine.Physics;

/// <summary>
/// A rigid body in the plane z = 0, made of the colliders on its object and below it. Dynamic bodies are moved
/// by the physics step and write their pose back to the transform; kinematic ones follow their transform (move
/// them in fixed updates, so each step sees the motion it carries).
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public bool IsKinematic
    {
        get;
        set { if (field != value) { field = value; SettingsChanged(); } }
    }

    /// <summary>Off: the body's colliders touch nothing and queries pass them by (a stroke being drawn).</summary>
    public bool DetectCollisions
    {
        get;
        set { if (field != value) { field = value; SettingsChanged(); } }
    } = true;

    /// <summary>The whole body's mass; its solid colliders share it by area.</summary>
    public float Mass
    {
        get;
        set { if (field != value) { field = value; SettingsChanged(); } }
    } = 1;

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get;
        set { field = value; if (Body != null) Body.Native.LinearDamping = value; }
    }

    public float AngularDrag
    {
        get;
        set { field = value; if (Body != null) Body.Native.AngularDamping = value; }
    } = 0.05f;

    public bool UseGravity
    {
        get;
        set { field = value; if (Body != null) Body.Native.IgnoreGravity = !value; }
    } = true;

    /// <summary>World velocity (z ignored). A kinematic body's comes from its transform's motion; setting it does nothing there.</summary>
    public Vector3 Velocity
    {
        get => Body == null ? velocity : new Vector3(Body.Native.LinearVelocity.ToNumerics(), 0);
        set
        {
            velocity = value;
            if (Body?.Native is { BodyType: BodyType.Dynamic } b) b.LinearVelocity = new Vector2(value.X, value.Y).ToAether();
        }
    }

    /// <summary>Angular velocity in radians per second (only z counts); like <see cref="Velocity"/> for kinematic bodies.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? angularVelocity : new Vector3(0, 0, Body.Native.AngularVelocity);
        set
        {
            angularVelocity = value;
            if (Body?.Native is { BodyType: BodyType.Dynamic } b) b.AngularVelocity = value.Z;
        }
    }

    /// <summary>The body in the world while this component is enabled and active.</summary>
    internal PhysicsBody? Body { get; set; }

    internal bool Registered { get; set; }
    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Force and Acceleration act over the next step; Impulse and VelocityChange change the velocity at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Push(new Vector2(force.X, force.Y), null, mode);

    /// <summary>An impulse (N·s) at a world point: the fluid pushing the body back, between steps.</summary>
    public void AddImpulseAtPoint(Vector2 impulse, Vector2 worldPoint) => Push(impulse, worldPoint, ForceMode.Impulse);

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint)
    {
        if (Body == null) return new Vector2(velocity.X, velocity.Y);
        return Body.Native.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics();
    }

    protected override void OnEnable() => Engine.Physics.Bodies.AddRigidbody(this);
    protected override void OnDisable() => Engine.Physics.Bodies.RemoveRigidbody(this);

    /// <summary>The world lets go of the body: a body that comes back starts at rest.</summary>
    internal void Released()
    {
        Body = null;
        velocity = default;
        angularVelocity = default;
    }

    private void SettingsChanged()
    {
        if (Registered) Engine.Physics.Bodies.SettingsChanged(this);
    }

    private void Push(Vector2 force, Vector2? point, ForceMode mode)
    {
        var body = DynamicBody();
        if (body == null) return;
        var f = force.ToAether();
        var at = point?.ToAether() ?? body.WorldCenter;
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) f *= body.Mass;
        if (mode is ForceMode.Force or ForceMode.Acceleration) body.ApplyForce(ref f, ref at);
        else body.ApplyLinearImpulse(ref f, ref at);
    }

    /// <summary>The Aether body, built first if it is still pending; none unless simulated and dynamic.</summary>
    private nkast.Aether.Physics2D.Dynamics.Body? DynamicBody()
    {
        if (!Registered) return null;
        Engine.Physics.Bodies.Flush();
        return Body?.Native is { BodyType: BodyType.Dynamic } b ? b : null;
    }
}
