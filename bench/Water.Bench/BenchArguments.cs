namespace Water.Bench;

/// <summary>The custom benchmarks' command-line values.</summary>
internal static class BenchArguments
{
    /// <summary>The integer after <paramref name="name"/>, or <paramref name="fallback"/> when it is absent or not a number.</summary>
    public static int Int(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    /// <summary>The text after <paramref name="name"/>, or <paramref name="fallback"/> when it is absent.</summary>
    public static string String(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
