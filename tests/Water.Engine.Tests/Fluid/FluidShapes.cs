using System.Numerics;
using System.Runtime.InteropServices;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Engine.Tests;

/// <summary>Collider shapes and run digests the fluid tests share.</summary>
internal static class FluidShapes
{
    /// <summary>A box of <paramref name="size"/> turned by <paramref name="angle"/> radians, with its bounds.</summary>
    public static ColliderShape Box(Vector2 center, Vector2 size, float angle = 0)
    {
        var half = size / 2;
        var extent = new Vector2(half.X * MathF.Abs(MathF.Cos(angle)) + half.Y * MathF.Abs(MathF.Sin(angle)), half.X * MathF.Abs(MathF.Sin(angle)) + half.Y * MathF.Abs(MathF.Cos(angle)));
        return new ColliderShape { Kind = ColliderKind.Box, Center = center, Angle = angle, HalfExtents = half, BoundsMin = center - extent, BoundsMax = center + extent };
    }

    /// <summary>Adds one step's contacts and the push on <paramref name="coupled"/> to a run's digest.</summary>
    public static void AddStep(ref HashCode hash, FluidSimulation fluid, int coupled)
    {
        foreach (var c in fluid.Contacts) hash.Add(c);
        hash.Add(fluid.GetColliderImpulse(coupled, out var point));
        hash.Add(point);
    }

    /// <summary>The digest of a run: every step's additions and the particles at the end, bit for bit.</summary>
    public static string Finish(HashCode hash, FluidSimulation fluid)
    {
        hash.AddBytes(MemoryMarshal.AsBytes(fluid.Positions));
        hash.AddBytes(MemoryMarshal.AsBytes(fluid.Velocities));
        return $"{hash.ToHashCode():X8} after {fluid.Contacts.Count} contacts, first at {fluid.Positions[0]}";
    }
}
