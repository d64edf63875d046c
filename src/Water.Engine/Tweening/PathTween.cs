using System.Numerics;

namespace Water.Engine.Tweening;

/// <summary>
/// Moves through waypoints at constant speed along the path, starting from where the target is when the tween
/// begins. The end value is the last waypoint; relative, every waypoint is an offset from the start.
/// </summary>
internal sealed class PathTween : Tweener<Vector3>
{
    private readonly Vector3[] waypoints;
    private readonly PathType type;
    private readonly int samplesPerSegment;

    /// <summary>The start, then the waypoints, as positions.</summary>
    private readonly Vector3[] points;

    /// <summary>
    /// Path length up to each sample: one per point on a linear path; on a curve, <see cref="samplesPerSegment"/>
    /// per segment, sample j lying at curve parameter j / samplesPerSegment.
    /// </summary>
    private readonly float[] lengths;

    public PathTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration,
        PathType type, int samplesPerSegment)
        : base(manager, getter, setter, LastOf(waypoints), duration, ValueMath.Vector3)
    {
        this.waypoints = (Vector3[])waypoints.Clone();
        this.type = type;
        this.samplesPerSegment = type == PathType.Linear ? 1 : Math.Max(1, samplesPerSegment);
        points = new Vector3[waypoints.Length + 1];
        lengths = new float[waypoints.Length * this.samplesPerSegment + 1];
    }

    private protected override void OnBegin()
    {
        base.OnBegin();
        points[0] = StartAt;
        for (var i = 0; i < waypoints.Length; i++) points[i + 1] = IsRelative ? StartAt + waypoints[i] : waypoints[i];
        var previous = points[0];
        for (var j = 1; j < lengths.Length; j++)
        {
            var p = PointAt((float)j / samplesPerSegment);
            lengths[j] = lengths[j - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    private protected override void Apply(float eased, int increments)
    {
        var position = eased == 0f ? points[0] : eased == 1f ? points[^1] : PointAt(ParameterAt(eased * lengths[^1]));
        if (increments != 0) position += (points[^1] - points[0]) * increments;
        Write(position);
    }

    /// <summary>The curve parameter (0 at the start, one per segment) where the path has run <paramref name="distance"/>.</summary>
    private float ParameterAt(float distance)
    {
        var total = lengths[^1];
        if (total <= 0f) return 0f;
        // The last sample whose length is ≤ distance; overshooting eases run on along the first or last piece.
        int lo = 0, hi = lengths.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        var piece = lengths[lo + 1] - lengths[lo];
        var along = piece > 0f ? (distance - lengths[lo]) / piece : 0f;
        return (lo + along) / samplesPerSegment;
    }

    private Vector3 PointAt(float u)
    {
        var segments = points.Length - 1;
        var i = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        var t = u - i;
        var p1 = points[i];
        var p2 = points[i + 1];
        if (type == PathType.Linear) return p1 + (p2 - p1) * t;
        // Past the ends the curve's neighbours are mirrored, so it leaves the first and reaches the last point straight.
        var p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 < points.Length ? points[i + 2] : 2f * p2 - p1;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static Vector3 LastOf(Vector3[] waypoints)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        return waypoints[^1];
    }
}
