using System.Numerics;
using System.Runtime.CompilerServices;
using Water.Engine.Physics;

namespace Water.Engine.Fluid;

/// <summary>
/// The colliders the fluid meets, by stable index (freed indexes are reused, lowest first). Each step the caller
/// hands over every collider's outline; the previous step's pose gives its velocity, interpolated over substeps.
/// </summary>
internal sealed class ColliderSet
{
    private const int Stride = ColliderGeometry.MaxVertices;

    private ColliderBody[] bodies = new ColliderBody[16];
    // The poses of every substep of the step, substep by substep, each as long as the count when they were set.
    private ColliderPose[] substepPoses = new ColliderPose[16 * 8];
    private int poseCount;
    private Vector2[] vertices = new Vector2[16 * Stride];
    private Vector2[] normals = new Vector2[16 * Stride];
    private float[] offsets = new float[16 * Stride];

    // The last angle each collider's cosine and sine were taken of (as bits; −1: none): a still collider's poses,
    // and the start of a turning one's next substep, reuse them.
    private long[] trigAngle = new long[16];
    private float[] trigCos = new float[16];
    private float[] trigSin = new float[16];

    // What each collider's substep poses were last worked out from: its centre one step ago and now, and its angle one
    // step ago and now, bit for bit. A collider whose four are as they were (one that stands still) keeps its poses,
    // while the substeps, their length and the colliders' count stay as they were too.
    private Vector4[] posesFromCenter = new Vector4[16];
    private Vector2[] posesFromAngle = new Vector2[16];
    private bool[] posesKept = new bool[16];
    private int posesSubsteps = -1, posesCount = -1;
    private uint posesDt;

    /// <summary>Off, boxes are kept as plain polygons (see <see cref="ColliderBody.IsBox"/>): the results must not change a bit.</summary>
    public bool DetectsBoxes
    {
        get;
        set
        {
            if (field != value) RulesVersion++;
            field = value;
        }
    } = true;

    /// <summary>Grows whenever the same outline would be kept differently (<see cref="DetectsBoxes"/>): every collider has to be set again.</summary>
    public int RulesVersion { get; private set; }

    /// <summary>Off, every collider's substep poses are worked out every step (see <see cref="SetSubsteps"/>): the results must not change a bit.</summary>
    public bool KeepsStillPoses { get; set; } = true;

    /// <summary>One past the highest index in use.</summary>
    public int Count { get; private set; }

    /// <summary>Colliders the arrays hold before they grow (by doubling, in <see cref="Add"/>).</summary>
    public int Capacity => bodies.Length;

    public ReadOnlySpan<ColliderBody> Bodies => bodies.AsSpan(0, Count);
    /// <summary>Every collider's pose over substep <paramref name="substep"/> of the step (see <see cref="SetSubsteps"/>).</summary>
    public ReadOnlySpan<ColliderPose> Poses(int substep) => substepPoses.AsSpan(substep * poseCount, poseCount);

    public ref readonly ColliderBody Body(int index) => ref bodies[index];

    public ReadOnlySpan<Vector2> Vertices(int index) => vertices.AsSpan(index * Stride, Stride);
    public ReadOnlySpan<Vector2> Normals(int index) => normals.AsSpan(index * Stride, Stride);
    public ReadOnlySpan<float> Offsets(int index) => offsets.AsSpan(index * Stride, Stride);

    public int Add()
    {
        var index = 0;
        while (index < Count && bodies[index].InUse) index++;
        if (index == bodies.Length)
        {
            var size = bodies.Length * 2;
            Array.Resize(ref bodies, size);
            Array.Resize(ref vertices, size * Stride);
            Array.Resize(ref normals, size * Stride);
            Array.Resize(ref offsets, size * Stride);
            Array.Resize(ref trigAngle, size);
            Array.Resize(ref trigCos, size);
            Array.Resize(ref trigSin, size);
            Array.Resize(ref posesFromCenter, size);
            Array.Resize(ref posesFromAngle, size);
            Array.Resize(ref posesKept, size);
            // Room for the usual most substeps of every collider, so that a step never grows the poses.
            if (substepPoses.Length < size * 8) substepPoses = new ColliderPose[size * 8];
        }
        bodies[index] = new ColliderBody { InUse = true };
        trigAngle[index] = -1;
        posesKept[index] = false;
        Count = Math.Max(Count, index + 1);
        return index;
    }

    public void Remove(int index)
    {
        Check(index);
        bodies[index] = default;
        while (Count > 0 && !bodies[Count - 1].InUse) Count--;
    }

    public bool IsInUse(int index) => (uint)index < (uint)Count && bodies[index].InUse;

    /// <summary>The collider's outline for the coming step. A collider that was inactive starts at rest here.</summary>
    public void Set(int index, in ColliderShape shape, bool isTrigger, float friction, float coupling)
    {
        Check(index);
        ref var b = ref bodies[index];
        var wasActive = b.Active;
        b.Active = true;
        b.IsTrigger = isTrigger;
        b.Friction = Math.Clamp(friction, 0f, 1f);
        b.Coupling = MathF.Max(coupling, 0f);
        b.Kind = shape.Kind == ColliderKind.Circle ? ColliderKind.Circle : ColliderKind.Polygon;
        b.Center = shape.Center;
        b.Angle = shape.Angle;
        b.Radius = shape.Radius;
        b.BoundsMin = shape.BoundsMin;
        b.BoundsMax = shape.BoundsMax;
        if (!wasActive)
        {
            b.PreviousCenter = b.Center;
            b.PreviousAngle = b.Angle;
            b.PreviousBoundsMin = b.BoundsMin;
            b.PreviousBoundsMax = b.BoundsMax;
        }

        var v = vertices.AsSpan(index * Stride, Stride);
        if (shape.Kind == ColliderKind.Box)
        {
            var h = shape.HalfExtents;
            v[0] = new Vector2(-h.X, -h.Y);
            v[1] = new Vector2(h.X, -h.Y);
            v[2] = new Vector2(h.X, h.Y);
            v[3] = new Vector2(-h.X, h.Y);
            b.VertexCount = 4;
        }
        else if (shape.Kind == ColliderKind.Polygon)
        {
            var n = Math.Min(shape.VertexCount, Stride);
            var cos = MathF.Cos(shape.Angle);
            var sin = MathF.Sin(shape.Angle);
            for (var i = 0; i < n; i++)
            {
                var d = shape.Vertices![i] - shape.Center;
                v[i] = new Vector2(cos * d.X + sin * d.Y, cos * d.Y - sin * d.X);
            }
            b.VertexCount = n;
        }
        else b.VertexCount = 0;

        for (var i = 0; i < b.VertexCount; i++)
        {
            var e = v[(i + 1) % b.VertexCount] - v[i];
            var length = e.Length();
            var n = length > 1e-9f ? new Vector2(e.Y, -e.X) / length : Vector2.Zero;
            normals[index * Stride + i] = n;
            // A degenerate edge bounds nothing.
            offsets[index * Stride + i] = length > 1e-9f ? Vector2.Dot(n, v[i]) : float.MaxValue / 4;
        }
        b.IsBox = DetectsBoxes && shape.Kind == ColliderKind.Box && IsUprightBox(index, shape.HalfExtents);
        b.HalfExtents = b.IsBox ? shape.HalfExtents : default;
    }

    /// <summary>True when the box's edges came out as the four axes and its offsets as its half extents, bit for bit.</summary>
    private bool IsUprightBox(int index, Vector2 h)
    {
        var n = normals.AsSpan(index * Stride, 4);
        var d = offsets.AsSpan(index * Stride, 4);
        return n[0] == new Vector2(0, -1) && n[1] == new Vector2(1, 0) && n[2] == new Vector2(0, 1) && n[3] == new Vector2(-1, 0)
            && d[0] == h.Y && d[1] == h.X && d[2] == h.Y && d[3] == h.X;
    }

    public void SetInactive(int index)
    {
        Check(index);
        bodies[index].Active = false;
    }

    /// <summary>A collider that jumped farther than <paramref name="teleport"/> since the last step is taken as placed there.</summary>
    public void BeginStep(float teleport)
    {
        for (var i = 0; i < Count; i++)
        {
            ref var b = ref bodies[i];
            if (!b.Active) continue;
            if (Vector2.DistanceSquared(b.Center, b.PreviousCenter) > teleport * teleport)
            {
                b.PreviousCenter = b.Center;
                b.PreviousAngle = b.Angle;
                b.PreviousBoundsMin = b.BoundsMin;
                b.PreviousBoundsMax = b.BoundsMax;
            }
            b.SweepMin = Vector2.Min(b.BoundsMin, b.PreviousBoundsMin);
            b.SweepMax = Vector2.Max(b.BoundsMax, b.PreviousBoundsMax);
        }
    }

    /// <summary>
    /// The poses of the step's <paramref name="substeps"/> substeps of <paramref name="dt"/> seconds each, from
    /// fraction sub/substeps of the step to (sub + 1)/substeps: all at once, so that one pass can finish a substep
    /// and start the next. A collider that stands still keeps the poses it had (see the fields above).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetSubsteps(int substeps, float dt)
    {
        poseCount = Count;
        var keeps = KeepsStillPoses && substeps == posesSubsteps && Count == posesCount && BitConverter.SingleToUInt32Bits(dt) == posesDt;
        if (substepPoses.Length < substeps * Count)
        {
            substepPoses = new ColliderPose[Math.Max(substeps * Count, substepPoses.Length * 2)];
            keeps = false;
        }
        (posesSubsteps, posesCount, posesDt) = (substeps, Count, BitConverter.SingleToUInt32Bits(dt));
        // Collider by collider: the turn over the step is worked out once for all its substeps.
        for (var i = 0; i < Count; i++)
        {
            ref readonly var b = ref bodies[i];
            if (!b.Active)
            {
                posesKept[i] = false;
                continue;
            }
            var fromCenter = new Vector4(b.PreviousCenter, b.Center.X, b.Center.Y);
            var fromAngle = new Vector2(b.PreviousAngle, b.Angle);
            if (keeps && posesKept[i] && SameBits.Of(fromCenter, posesFromCenter[i]) && SameBits.Of(fromAngle, posesFromAngle[i])) continue;
            (posesFromCenter[i], posesFromAngle[i], posesKept[i]) = (fromCenter, fromAngle, true);
            var turn = WrapAngle(b.Angle - b.PreviousAngle);
            for (var sub = 0; sub < substeps; sub++)
            {
                var t0 = (float)sub / substeps;
                var t1 = (float)(sub + 1) / substeps;
                var a0 = b.PreviousAngle + turn * t0;
                var a1 = b.PreviousAngle + turn * t1;
                var c0 = Vector2.Lerp(b.PreviousCenter, b.Center, t0);
                var c1 = Vector2.Lerp(b.PreviousCenter, b.Center, t1);
                CosSin(i, a0, out var cos0, out var sin0);
                CosSin(i, a1, out var cos1, out var sin1);
                substepPoses[sub * Count + i] = new ColliderPose
                {
                    Start = c0,
                    StartCos = cos0,
                    StartSin = sin0,
                    End = c1,
                    EndCos = cos1,
                    EndSin = sin1,
                    Velocity = (c1 - c0) / dt,
                    AngularVelocity = (a1 - a0) / dt,
                };
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CosSin(int index, float angle, out float cos, out float sin)
    {
        long bits = BitConverter.SingleToUInt32Bits(angle);
        if (trigAngle[index] != bits)
        {
            trigAngle[index] = bits;
            trigCos[index] = MathF.Cos(angle);
            trigSin[index] = MathF.Sin(angle);
        }
        cos = trigCos[index];
        sin = trigSin[index];
    }

    /// <summary>The step's poses become the previous ones: a collider not handed over again stands still.</summary>
    public void EndStep()
    {
        for (var i = 0; i < Count; i++)
        {
            ref var b = ref bodies[i];
            b.PreviousCenter = b.Center;
            b.PreviousAngle = b.Angle;
            b.PreviousBoundsMin = b.BoundsMin;
            b.PreviousBoundsMax = b.BoundsMax;
        }
    }

    private static float WrapAngle(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI) a -= MathF.Tau;
        else if (a < -MathF.PI) a += MathF.Tau;
        return a;
    }

    private void Check(int index)
    {
        if (!IsInUse(index)) throw new ArgumentOutOfRangeException(nameof(index), index, "No collider at this index.");
    }
}
