/*
 * Answers three questions about the Aether world: the nearest hit along a ray, the hits of a swept
 * circle sorted by distance, and a collider containing a point. Ray and point queries filter
 * inside Aether's callbacks, while a circle cast first gathers candidates by bounding box, then
 * filters and sweeps each one. The query's inputs and results pass through shared fields, so one
 * query must finish before another starts on the same instance. Nothing here flushes BodySet, so
 * changes still queued there are not seen.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Water.Engine.Physics;

/// <summary>
/// Ray, circle-sweep and point queries on the rigid-body colliders. The broad phase picks candidates; circle
/// sweeps are solved exactly per shape. Delegates and buffers are made once, so a warm query allocates nothing.
/// Bodies that do not detect collisions, and triggers unless asked, are passed by.
/// </summary>
internal sealed class CastQueries
{
    /// <summary>Casts longer than this are cut to it: Aether needs a finite segment.</summary>
    public const float MaxDistance = 1e6f;

    private readonly World world;
    private readonly List<Fixture> candidates = new();
    private readonly QueryReportFixtureDelegate collect;
    private readonly QueryReportFixtureDelegate containing;
    private readonly RayCastReportFixtureDelegate nearest;
    private int mask;
    private AetherVector2 probe;
    /// <summary>
    /// Null between queries: Raycast and OverlapPoint clear it after reading, otherwise a miss
    /// would return the previous query's hit.
    /// </summary>
    private Fixture? found;
    private Vector2 foundPoint;
    private Vector2 foundNormal;
    private float foundFraction;

    public CastQueries(World world)
    {
        this.world = world;
        collect = f => { candidates.Add(f); return true; };
        containing = ContainingReport;
        nearest = NearestReport;
    }

    public bool QueryTriggers { get; set; }

    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        distance = MathF.Min(distance, MaxDistance);
        // Written as negated comparisons so that NaN fails them too, along with a zero direction
        // and a zero or negative distance.
        if (!(length > 1e-12f) || !(distance > 0)) return false;
        var end = origin + direction / length * distance;
        mask = layerMask;
        world.RayCast(nearest, origin.ToAether(), end.ToAether());
        if (found == null) return false;
        // Aether reports the hit as a fraction of the segment, which is distance long: 0.25 of a
        // 40 unit cast is 10 units.
        hit = new RaycastHit((Collider)found.Tag, foundPoint, foundNormal, foundFraction * distance);
        found = null;
        return true;
    }

    public int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask, RaycastHit[] hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        // Insert reads the last slot of a full buffer, so an empty one must not reach it.
        if (hits.Length == 0) return 0;
        radius = MathF.Max(radius, 0);
        var length = direction.Length();
        var dir = length > 1e-12f ? direction / length : Vector2.Zero;
        // With no direction or no positive distance the cast becomes an overlap test at the
        // origin, and whatever it hits is reported at distance 0.
        distance = dir == Vector2.Zero || !(distance > 0) ? 0 : MathF.Min(distance, MaxDistance);
        var end = origin + dir * distance;
        // The bounds of the whole path, grown by the radius on each side, so a shape the circle
        // only grazes is still a candidate.
        var box = new AABB((Vector2.Min(origin, end) - new Vector2(radius)).ToAether(), (Vector2.Max(origin, end) + new Vector2(radius)).ToAether());
        candidates.Clear();
        world.QueryAABB(collect, ref box);
        mask = layerMask;
        var count = 0;
        foreach (var f in candidates)
            if (Accepts(f) && Sweep(f, origin, radius, dir, distance, out var hit)) count = Insert(hits, count, hit);
        candidates.Clear();
        return count;
    }

    public Collider? OverlapPoint(Vector2 point, int layerMask)
    {
        mask = layerMask;
        probe = point.ToAether();
        // A box of zero size finds fixtures whose bounds hold the point; ContainingReport then
        // tests the actual shape.
        var box = new AABB(probe, probe);
        world.QueryAABB(containing, ref box);
        var collider = found?.Tag as Collider;
        found = null;
        return collider;
    }

    private bool Accepts(Fixture f)
    {
        if (f.Tag is not Collider c || (f.IsSensor && !QueryTriggers)) return false;
        if ((mask & (1 << c.SceneObject.Layer)) == 0) return false;
        return c.State.Body?.DetectsCollisions ?? false;
    }

    private float NearestReport(Fixture f, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        // To Aether, -1 means ignore this fixture and carry on with the ray unclipped. Returning
        // the fraction below cuts the ray there, so later reports can only be nearer and the last
        // one recorded is the nearest.
        if (!Accepts(f)) return -1;
        found = f;
        foundPoint = point.ToNumerics();
        foundNormal = normal.ToNumerics();
        foundFraction = fraction;
        return fraction;
    }

    private bool ContainingReport(Fixture f)
    {
        // True continues the query and false ends it, so with overlapping colliders the first
        // accepted one reported wins, in no set order.
        if (!Accepts(f) || !f.TestPoint(ref probe)) return true;
        found = f;
        return false;
    }

    /// <summary>The sweep solved in the fixture's body frame, the hit brought back to the world.</summary>
    private static bool Sweep(Fixture f, Vector2 origin, float radius, Vector2 dir, float distance, out RaycastHit hit)
    {
        hit = default;
        f.Body.GetTransform(out var xf);
        var cos = xf.q.R;
        var sin = xf.q.i;
        var rel = origin - xf.p.ToNumerics();
        // Rotates by the inverse of the body's angle: at 90 degrees (cos 0, sin 1) a world offset
        // of (0, 1) becomes (1, 0). Lengths are kept, so the travel t needs no conversion on the
        // way back.
        var o = new Vector2(cos * rel.X + sin * rel.Y, cos * rel.Y - sin * rel.X);
        var d = new Vector2(cos * dir.X + sin * dir.Y, cos * dir.Y - sin * dir.X);
        float t;
        Vector2 n, q;
        switch (f.Shape)
        {
            case CircleShape circle:
                if (!CircleSweep.AgainstCircle(o, d, distance, radius, circle.Position.ToNumerics(), circle.Radius, out t, out n, out q)) return false;
                break;
            case PolygonShape polygon:
                if (!SweepPolygon(polygon, o, d, distance, radius, out t, out n, out q)) return false;
                break;
            default:
                return false;
        }
        var normal = new Vector2(cos * n.X - sin * n.Y, sin * n.X + cos * n.Y);
        var point = xf.p.ToNumerics() + new Vector2(cos * q.X - sin * q.Y, sin * q.X + cos * q.Y);
        hit = new RaycastHit((Collider)f.Tag, point, normal, t);
        return true;
    }

    private static bool SweepPolygon(PolygonShape polygon, Vector2 o, Vector2 d, float distance, float radius,
        out float t, out Vector2 n, out Vector2 q)
    {
        var count = polygon.Vertices.Count;
        // Copied to the stack because CircleSweep works on the engine's vectors, not Aether's.
        Span<Vector2> vertices = stackalloc Vector2[count];
        Span<Vector2> normals = stackalloc Vector2[count];
        for (var i = 0; i < count; i++)
        {
            vertices[i] = polygon.Vertices[i].ToNumerics();
            normals[i] = polygon.Normals[i].ToNumerics();
        }
        return CircleSweep.AgainstPolygon(o, d, distance, radius, vertices, normals, out t, out n, out q);
    }

    /// <summary>Keeps the buffer sorted by distance; when full, a nearer hit pushes the farthest out.</summary>
    private static int Insert(RaycastHit[] hits, int count, RaycastHit hit)
    {
        if (count == hits.Length)
        {
            if (hit.Distance >= hits[count - 1].Distance) return count;
            count--;
        }
        // Shifts farther hits up one slot; equal distances keep their arrival order. With a full
        // buffer of 1 and 3, a hit at 2 drops the 3 and leaves 1, 2.
        var i = count;
        for (; i > 0 && hits[i - 1].Distance > hit.Distance; i--) hits[i] = hits[i - 1];
        hits[i] = hit;
        return count + 1;
    }
}
