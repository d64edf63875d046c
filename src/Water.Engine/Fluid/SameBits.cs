using System.Numerics;
using System.Runtime.Intrinsics;

namespace Water.Engine.Fluid;

/// <summary>
/// Equality bit for bit, for the caches that keep what they worked out while their inputs are exactly as they were:
/// two NaNs of the same bits match, and 0 never matches −0.
/// </summary>
internal static class SameBits
{
    public static bool Of(Vector4 a, Vector4 b) => a.AsVector128().AsUInt32() == b.AsVector128().AsUInt32();

    public static bool Of(Vector2 a, Vector2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X) && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);
}
