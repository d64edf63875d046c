using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Water.Engine.Physics;

/// <summary>
/// The rigid bodies and colliders in the Aether world. Components only record what changed; the world is changed
/// in <see cref="Flush"/>, before a step or a query and never while Aether steps (it is locked then), so a change
/// asked for at any moment waits for a safe one.
/// </summary>
internal sealed class BodySet
{
    private readonly World world;
    private readonly int[] layerMasks;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<Rigidbody> settingsChanged = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> queued = new();
    private readonly QueryReportFixtureDelegate wake = static f =>
    {
        if (f.Body.BodyType == BodyType.Dynamic) f.Body.Awake = true;
        return true;
    };
    private bool dirty;
    private bool bodiesChanged;
    private bool filtersChanged;

    public BodySet(World world, int[] layerMasks)
    {
        this.world = world;
        this.layerMasks = layerMasks;
    }

    public void AddRigidbody(Rigidbody rb)
    {
        rb.Registered = true;
        rigidbodies.Add(rb);
        bodiesChanged = dirty = true;
    }

    public void RemoveRigidbody(Rigidbody rb)
    {
        rb.Registered = false;
        rigidbodies.Remove(rb);
        bodiesChanged = dirty = true;
    }

    public void SettingsChanged(Rigidbody rb)
    {
        settingsChanged.Add(rb);
        dirty = true;
    }

    public void AddCollider(Collider c)
    {
        c.State.Registered = true;
        colliders.Add(c);
        Queue(c);
    }

    public void RemoveCollider(Collider c)
    {
        c.State.Registered = false;
        colliders.Remove(c);
        Queue(c);
    }

    public void ShapeChanged(Collider c)
    {
        c.State.ShapeDirty = true;
        Queue(c);
    }

    public void FiltersChanged() => filtersChanged = dirty = true;

    private void Queue(Collider c)
    {
        dirty = true;
        if (c.State.Queued) return;
        c.State.Queued = true;
        queued.Add(c);
    }

    /// <summary>Applies every recorded change to the Aether world; cheap when there is none.</summary>
    public void Flush()
    {
        if (!dirty || world.IsLocked) return;
        dirty = false;
        if (bodiesChanged)
        {
            bodiesChanged = false;
            SyncBodies();
            // A body came or went: any collider may now belong elsewhere.
            foreach (var c in colliders) Queue(c);
        }
        foreach (var rb in settingsChanged)
        {
            if (rb.Body == null) continue;
            rb.Body.ApplySettings();
            rb.Body.MassDirty = true;
            foreach (var c in rb.Body.Colliders) ApplyFilter(c);
        }
        settingsChanged.Clear();
        foreach (var c in queued) Place(c);
        queued.Clear();
        if (filtersChanged)
        {
            filtersChanged = false;
            foreach (var c in colliders) ApplyFilter(c);
        }
        foreach (var b in bodies)
            if (b.MassDirty) b.UpdateMass();
        dirty = false;
    }

    /// <summary>
    /// Before a step (or at once, with no step length): bodies whose transforms moved are moved in the world, and
    /// colliders that moved within their bodies or changed layer are rebuilt.
    /// </summary>
    public void PushTransforms(float stepLength)
    {
        Flush();
        foreach (var b in bodies)
        {
            if (b.Anchor.Version != b.SyncedVersion)
            {
                var jumps = stepLength <= 0 || b.Native.BodyType != BodyType.Kinematic;
                if (jumps) WakeTouching(b);
                b.MoveToAnchor(stepLength);
                if (jumps) WakeTouching(b);
            }
            else if (stepLength > 0) b.StopIfUnmoved();
        }
        foreach (var c in colliders)
            if (c.Transform.Version != c.State.SyncedVersion || c.SceneObject.Layer != c.State.Layer) Queue(c);
        Flush();
    }

    /// <summary>After a step: dynamic bodies write their poses to their transforms.</summary>
    public void PullTransforms()
    {
        foreach (var b in bodies) b.WriteBack();
    }

    private void SyncBodies()
    {
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            var b = bodies[i];
            if (b.Rigidbody is { Registered: false }) Destroy(b);
        }
        foreach (var rb in rigidbodies)
        {
            if (rb.Body != null) continue;
            rb.Body = new PhysicsBody(world, rb.Transform, rb);
            bodies.Add(rb.Body);
        }
    }

    /// <summary>Puts a collider on the body it belongs to now, rebuilding its fixture if it changed.</summary>
    private void Place(Collider c)
    {
        var state = c.State;
        state.Queued = false;
        var target = state.Registered ? TargetOf(c) : null;
        if (state.Body != target)
        {
            var old = state.Body;
            old?.Detach(c);
            if (old is { Rigidbody: null }) Destroy(old);
            target?.Attach(c);
            ApplyFilter(c);
        }
        else if (target != null && (state.ShapeDirty || !SamePose(state.Pose, target.PoseOf(c))))
        {
            target.Detach(c);
            target.Attach(c);
            ApplyFilter(c);
        }
        else if (state.Layer != c.SceneObject.Layer) ApplyFilter(c);
        state.SyncedVersion = c.Transform.Version;
    }

    /// <summary>Its rigid body's body (none while that one is not simulated), else its own static body.</summary>
    private PhysicsBody? TargetOf(Collider c)
    {
        var rb = c.AttachedRigidbody;
        if (rb != null) return rb.Body;
        if (c.State.Body is { Rigidbody: null } own) return own;
        var body = new PhysicsBody(world, c.Transform, null);
        bodies.Add(body);
        return body;
    }

    private void ApplyFilter(Collider c)
    {
        var state = c.State;
        state.Layer = c.SceneObject.Layer;
        if (state.Fixture == null || state.Body == null) return;
        var layer = state.Layer & 31;
        state.Fixture.CollisionCategories = (Category)(1 << layer);
        state.Fixture.CollidesWith = state.Body.DetectsCollisions ? (Category)layerMasks[layer] : Category.None;
    }

    private void Destroy(PhysicsBody b)
    {
        foreach (var c in b.Colliders)
        {
            c.State.Body = null;
            c.State.Fixture = null;
        }
        b.Colliders.Clear();
        world.Remove(b.Native);
        bodies.Remove(b);
        b.Rigidbody?.Released();
    }

    /// <summary>Wakes the dynamic bodies touching or overlapping a body about to jump, so none is left hanging asleep.</summary>
    private void WakeTouching(PhysicsBody b)
    {
        for (var edge = b.Native.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
        foreach (var f in b.Native.FixtureList)
            for (var i = 0; i < f.ProxyCount; i++)
            {
                f.GetAABB(out var box, i);
                world.QueryAABB(wake, ref box);
            }
    }

    private static bool SamePose(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }
}
