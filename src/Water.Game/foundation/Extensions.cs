using System.Globalization;
using System.Numerics;
using System.Text;
using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>Display texts for numbers and durations, Unix times, layers of a subtree, and 2D/3D vector casts.</summary>
public static class Extensions
{
    public const long SecondsPerDay = 86400;

    /// <summary>1970-01-01 00:00:00 UTC, the origin of Unix times.</summary>
    public static readonly DateTime EpochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The number with the player's thousands separators and no decimals ("1,234,567").</summary>
    public static string Format(this int i) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", i);

    /// <inheritdoc cref="Format(int)"/>
    public static string Format(this long i) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", i);

    /// <summary>The number rounded to a whole one, with the player's thousands separators.</summary>
    public static string Format(this float f) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", f);

    /// <inheritdoc cref="Format(int)"/>
    public static string Format(this BigInteger i) => i.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>
    /// A countdown text: "1h 2m 5s" under a day; "1d 1h 1m" from a day on, the seconds no longer shown.
    /// </summary>
    public static string ToTimer(this long seconds)
    {
        var days = seconds / SecondsPerDay;
        var hours = seconds % SecondsPerDay / 3600;
        var minutes = seconds % 3600 / 60;
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        if (seconds >= SecondsPerDay) text.Append(c, $"{days}d ");
        text.Append(c, $"{hours}h {minutes}m");
        if (seconds < SecondsPerDay) text.Append(c, $" {seconds % 60}s");
        return text.ToString();
    }

    /// <summary>Whole seconds from <see cref="EpochStart"/> to <paramref name="dateTime"/>, rounded to the nearest.</summary>
    public static long UnixSeconds(this DateTime dateTime) => (long)Math.Round((dateTime - EpochStart).TotalSeconds);

    /// <summary>Puts the object and every object below it on <paramref name="layer"/>.</summary>
    public static void SetLayerRecursively(this SceneObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        foreach (var child in gameObject.Transform.Children) child.SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>As <see cref="SetLayerRecursively(SceneObject, int)"/>, but objects on <paramref name="excludeLayer"/> keep theirs (their children are still visited).</summary>
    public static void SetLayerRecursively(this SceneObject gameObject, int layer, int excludeLayer)
    {
        if (gameObject.Layer != excludeLayer) gameObject.Layer = layer;
        foreach (var child in gameObject.Transform.Children) child.SceneObject.SetLayerRecursively(layer, excludeLayer);
    }

    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 ToVector3(this Vector2 v) => new(v.X, v.Y, 0);
}
