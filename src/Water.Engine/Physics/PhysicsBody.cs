using System.Numerics;
using Water.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Water.Engine.Physics;

/// <summary>
/// One body of the Aether world: a rigid body's, or the static body of a collider without one. Its frame is its
/// anchor object's world position and rotation about z; scale lives in the fixture outlines.
/// </summary>
internal sealed class PhysicsBody
{
    private PlanarPose written;
    private PlanarPose kinematicTarget;
    private bool kinematicMoving;

    public PhysicsBody(World world, Transform anchor, Rigidbody? rigidbody)
    {
        Anchor = anchor;
        Rigidbody = rigidbody;
        var pose = PlanarPose.Of(anchor);
        Native = world.CreateBody(pose.Position.ToAether(), pose.Angle, BodyTypeOf(rigidbody));
        Native.Tag = this;
        SyncedVersion = anchor.Version;
        written = pose;
        if (rigidbody == null) return;
        ApplySettings();
        MassDirty = true;
        if (rigidbody.IsKinematic) return;
        Native.LinearVelocity = new Vector2(rigidbody.StoredVelocity.X, rigidbody.StoredVelocity.Y).ToAether();
        Native.AngularVelocity = rigidbody.StoredAngularVelocity.Z;
    }

    /// <summary>The Aether body.</summary>
    public Body Native { get; }

    public Transform Anchor { get; }

    /// <summary>None for a static collider's own body.</summary>
    public Rigidbody? Rigidbody { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The anchor's transform version the body last agreed with.</summary>
    public int SyncedVersion { get; private set; }

    public bool MassDirty { get; set; }

    public bool DetectsCollisions => Rigidbody?.DetectCollisions ?? true;

    private static BodyType BodyTypeOf(Rigidbody? rb) =>
        rb == null ? BodyType.Static : rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;

    /// <summary>Type, damping and gravity from the rigid body; never while the world steps (Aether forbids a type change then).</summary>
    public void ApplySettings()
    {
        if (Rigidbody == null) return;
        var type = BodyTypeOf(Rigidbody);
        if (Native.BodyType != type)
        {
            Native.BodyType = type;
            kinematicMoving = false;
            MassDirty = true;
        }
        Native.LinearDamping = Rigidbody.Drag;
        Native.AngularDamping = Rigidbody.AngularDrag;
        Native.IgnoreGravity = !Rigidbody.UseGravity;
        Native.Awake = true;
    }

    /// <summary>The collider's frame in this body's frame, from both transforms as they are now.</summary>
    public Matrix3x2 PoseOf(Collider c)
    {
        Matrix3x2.Invert(PlanarPose.Of(Anchor).ToMatrix(), out var toBody);
        return PlanarPose.PlaneOf(c.Transform.LocalToWorld) * toBody;
    }

    public void Attach(Collider c)
    {
        var state = c.State;
        state.Body = this;
        state.Pose = PoseOf(c);
        state.Fixture = FixtureFactory.Create(Native, c, state.Pose);
        state.ShapeDirty = false;
        Colliders.Add(c);
        MassDirty = true;
    }

    public void Detach(Collider c)
    {
        var state = c.State;
        if (state.Fixture != null) Native.Remove(state.Fixture);
        state.Fixture = null;
        state.Body = null;
        Colliders.Remove(c);
        MassDirty = true;
    }

    /// <summary>Densities so the solid fixtures weigh the rigid body's mass together; triggers weigh nothing.</summary>
    public void UpdateMass()
    {
        MassDirty = false;
        if (Native.BodyType != BodyType.Dynamic) return;
        var area = 0f;
        foreach (var f in Native.FixtureList)
            if (!f.IsSensor) area += f.Shape.MassData.Area;
        var mass = MathF.Max(Rigidbody!.Mass, 1e-4f);
        foreach (var f in Native.FixtureList)
            f.Shape.Density = f.IsSensor || area <= 0 ? 0 : mass / area;
        Native.ResetMassData();
        if (area <= 0) Native.Mass = mass;
    }

    /// <summary>
    /// Brings the body to its anchor's pose. With a step length, a kinematic body gets there by velocity during the
    /// coming step, so what it pushes feels its motion; otherwise (statics, teleports) it jumps.
    /// </summary>
    public void MoveToAnchor(float stepLength)
    {
        var pose = PlanarPose.Of(Anchor);
        SyncedVersion = Anchor.Version;
        if (Native.BodyType == BodyType.Kinematic && stepLength > 0)
        {
            Native.LinearVelocity = ((pose.Position - Native.Position.ToNumerics()) / stepLength).ToAether();
            Native.AngularVelocity = PlanarPose.Wrap(pose.Angle - Native.Rotation) / stepLength;
            kinematicTarget = pose;
            kinematicMoving = true;
            return;
        }
        Native.SetTransform(pose.Position.ToAether(), pose.Angle);
        written = pose;
        if (Native.BodyType == BodyType.Kinematic)
        {
            Native.LinearVelocity = default;
            Native.AngularVelocity = 0;
            kinematicMoving = false;
        }
        Native.Awake = true;
    }

    /// <summary>A kinematic body whose transform stood still this step stops, exactly where its transform is.</summary>
    public void StopIfUnmoved()
    {
        if (!kinematicMoving) return;
        kinematicMoving = false;
        var p = kinematicTarget.Position.ToAether();
        Native.SetTransformIgnoreContacts(ref p, Native.Rotation + PlanarPose.Wrap(kinematicTarget.Angle - Native.Rotation));
        Native.LinearVelocity = default;
        Native.AngularVelocity = 0;
    }

    /// <summary>A dynamic body that moved writes its pose to its anchor (x, y and rotation about z; z kept).</summary>
    public void WriteBack()
    {
        if (Native.BodyType != BodyType.Dynamic) return;
        var pose = new PlanarPose(Native.Position.ToNumerics(), Native.Rotation);
        if (pose == written) return;
        written = pose;
        var t = Anchor;
        var target = new Vector3(pose.Position, t.Position.Z);
        var parent = t.Parent;
        var parentAngle = 0f;
        if (parent != null)
        {
            target = Vector3.Transform(target, parent.WorldToLocal);
            parentAngle = PlanarPose.Of(parent).Angle;
        }
        t.SetLocalPositionAndRotation(target, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pose.Angle - parentAngle));
        // The write moved every collider below by the same amount: nothing moved within the body.
        SyncedVersion = t.Version;
        foreach (var c in Colliders) c.State.SyncedVersion = c.Transform.Version;
    }
}
