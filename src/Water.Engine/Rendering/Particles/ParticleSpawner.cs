using System.Numerics;

namespace Water.Engine.Rendering.Particles;

/// <summary>Birth values of a particle: place and direction from the emitter shape, the rest from the settings' ranges.</summary>
internal static class ParticleSpawner
{
    private const float DegreesToRadians = MathF.PI / 180f;

    // A zero lifetime would make the age share undefined; such a particle lives one frame.
    private const float MinLifetime = 1e-4f;

    /// <param name="toWorld">The object's world matrix for a world-space effect; none for a local one.</param>
    public static void Spawn(ref Particle p, ParticleEffectSettings s, Random random, in Matrix4x4? toWorld)
    {
        // Every draw from the random source happens in the same order whatever the settings, so that one
        // changed setting does not reshuffle all the others.
        var (position, direction) = Place(s, random);
        if (toWorld is { } m)
        {
            var world = Vector3.Transform(new Vector3(position, 0f), m);
            position = new Vector2(world.X, world.Y);
            var d = Vector3.TransformNormal(new Vector3(direction, 0f), m);
            var d2 = new Vector2(d.X, d.Y);
            if (d2.LengthSquared() > 1e-12f) direction = Vector2.Normalize(d2);
        }
        p.Position = position;
        p.Velocity = direction * s.Speed.Sample(random);
        p.Age = 0f;
        p.Lifetime = MathF.Max(s.Lifetime.Sample(random), MinLifetime);
        p.Size = MathF.Max(s.Size.Sample(random), 0f);
        p.Rotation = s.Rotation.Sample(random) * DegreesToRadians;
        p.AngularVelocity = s.AngularVelocity.Sample(random) * DegreesToRadians;
        p.Tumble = random.NextSingle() * MathF.Tau;
        p.TumbleSpeed = s.TumbleSpeed.Sample(random) * DegreesToRadians;
        p.Color = PickColor(s, random);
        p.WanderPhase = random.NextSingle();
    }

    private static (Vector2 Position, Vector2 Direction) Place(ParticleEffectSettings s, Random random)
    {
        var u = random.NextSingle();
        var v = random.NextSingle();
        var w = random.NextSingle();
        switch (s.Emitter)
        {
            case EmitterShape.Circle:
            {
                var angle = u * MathF.Tau;
                var outward = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                // The square root spreads births evenly over the disc instead of crowding the centre.
                var r = s.EdgeOnly ? s.Radius : s.Radius * MathF.Sqrt(v);
                return (outward * r, outward);
            }
            case EmitterShape.Cone:
            {
                var axis = Rotate(Vector2.UnitY, s.Direction * DegreesToRadians);
                var across = new Vector2(axis.Y, -axis.X);
                return (across * (s.Radius * (2f * u - 1f)), SpreadAround(axis, s.Spread, w));
            }
            case EmitterShape.Rectangle:
            {
                var axis = Rotate(Vector2.UnitY, s.Direction * DegreesToRadians);
                var position = new Vector2((u - 0.5f) * s.RectangleSize.X, (v - 0.5f) * s.RectangleSize.Y);
                return (position, SpreadAround(axis, s.Spread, w));
            }
            default:
            {
                var angle = w * MathF.Tau;
                return (Vector2.Zero, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
        }
    }

    private static Vector2 SpreadAround(Vector2 axis, float spreadDegrees, float t) =>
        Rotate(axis, (t - 0.5f) * spreadDegrees * DegreesToRadians);

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static Color PickColor(ParticleEffectSettings s, Random random)
    {
        var colors = s.StartColors;
        var t = random.NextSingle();
        if (colors.Count == 0) return Color.White;
        if (colors.Count == 1) return colors[0];
        if (!s.BlendStartColors) return colors[Math.Min((int)(t * colors.Count), colors.Count - 1)];
        var at = t * (colors.Count - 1);
        var i = Math.Min((int)at, colors.Count - 2);
        return Color.Lerp(colors[i], colors[i + 1], at - i);
    }
}
