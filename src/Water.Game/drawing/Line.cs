using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// A drawn line: one rigid body made of <see cref="Segment"/> pieces, one per pair of consecutive stroke points, and
/// a polyline that draws the stroke relative to the body so the drawing follows it. Pooled; a line that falls out
/// of the play area goes back to its pool.
/// </summary>
public sealed class Line : Component
{
    public const float FallOutY = -20f;
    public const float MinMass = 0.001f;
    public const float MaxMass = 4f;
    public const float MassPerLength = 0.2f;

    private readonly List<Segment> segments = new(50);

    public Rigidbody? Rigidbody { get; set; }
    public PolylineRenderer? LineRenderer { get; set; }

    /// <summary>The pool the pieces come from.</summary>
    public Spawnable? SegmentTemplate { get; set; }

    /// <summary>The pieces in stroke order; each is a child of this line.</summary>
    public IReadOnlyList<Segment> Segments => segments;

    /// <summary>Sum of the true lengths of the pieces built since the last <see cref="Initialize"/> (or <see cref="ResetLength"/>).</summary>
    public float CurrentLength { get; private set; }

    /// <summary>Prepares a freshly spawned line: no pieces, length 0, at the origin, at rest.</summary>
    public void Initialize()
    {
        if (SegmentTemplate != null) Spawner.Default(Engine)?.AddPool(SegmentTemplate);
        CurrentLength = 0;
        ClearSegments();
        Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        if (Rigidbody == null) return;
        Rigidbody.Velocity = Vector3.Zero;
        Rigidbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Forgets the length built so far, so the next pieces alone set the mass.</summary>
    public void ResetLength() => CurrentLength = 0;

    /// <summary>Builds the piece between point <paramref name="index"/> and the next one of <paramref name="source"/>, in this line's local space.</summary>
    public void AddSegment(PolylineRenderer source, int index)
    {
        ArgumentNullException.ThrowIfNull(source);
        var spawner = Spawner.Default(Engine);
        if (SegmentTemplate == null || spawner == null) return;
        var a = source.GetPoint(index);
        var b = source.GetPoint(index + 1);
        var length = Vector3.Distance(a, b);
        var width = source.Width;
        var k = MathF.Max(length, width);

        var segment = spawner.Spawn<Segment>(SegmentTemplate.PoolId);
        if (segment == null) return;
        var t = segment.Transform;
        t.SetParent(Transform, keepWorldPlacement: false);
        t.LocalPosition = (a + b) * 0.5f;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(b.Y - a.Y, b.X - a.X));
        // The piece is flattened in y; its colliders are sized in its own units.
        t.LocalScale = new Vector3(1, 0.6f, 1);
        segment.SetCollidersEnabled(true);
        if (segment.MainCollider != null) segment.MainCollider.Size = new Vector3(k + 0.1f * width, width, width);
        if (segment.LiquidCollider != null) segment.LiquidCollider.Size = new Vector3(k + 0.1f * width, 0.2f * width, 1.2f);
        if (segment.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } mesh)
        {
            mesh.SceneObject.SetActive(true);
            mesh.Transform.LocalScale = new Vector3(0.1f * width + 2 * k, width, 1.92f * width);
        }
        CurrentLength += length;
        segments.Add(segment);
    }

    /// <summary>Mass from the drawn length: 0.2 per unit, at least 0.001 and at most 4.</summary>
    public void UpdateMass()
    {
        if (Rigidbody != null) Rigidbody.Mass = Math.Clamp(MassPerLength * CurrentLength, MinMass, MaxMass);
    }

    /// <summary>Returns every piece to its pool, under the spawner's root; the length is kept.</summary>
    public void ClearSegments()
    {
        var spawner = Spawner.Default(Engine);
        if (spawner == null) return;
        foreach (var segment in segments)
        {
            if (segment.IsDestroyed || segment.SceneObject.IsDestroyed) continue;
            spawner.Unspawn(segment.SceneObject);
            segment.Transform.SetParent(spawner.Root, keepWorldPlacement: true);
        }
        segments.Clear();
    }

    /// <summary>Builds the pieces anew from this line's own points: n points give n − 1 pieces.</summary>
    public void CreateSegmentsFromLinePositions()
    {
        if (LineRenderer == null) return;
        for (var i = 0; i < LineRenderer.PointCount - 1; i++) AddSegment(LineRenderer, i);
    }

    protected override void OnUpdate()
    {
        if (Transform.Position.Y < FallOutY) Spawner.Default(Engine)?.Unspawn(SceneObject);
    }

    protected override void OnDisable() => LineRenderer?.ClearPoints();
}
