using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Water.Engine.Physics;

/// <summary>The one crossing between the engine's vectors and Aether's own; nothing public ever carries Aether's.</summary>
internal static class AetherConvert
{
    public static AetherVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);
}
