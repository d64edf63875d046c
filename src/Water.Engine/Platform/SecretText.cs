namespace Water.Engine.Platform;

/// <summary>How a secret (an app token, an SDK key) may appear in a log line: all but its last 4 characters masked.</summary>
public static class SecretText
{
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(none)";
        // A short secret is masked whole: its last 4 characters would be most of it.
        if (secret.Length <= 8) return new string('*', secret.Length);
        return new string('*', secret.Length - 4) + secret[^4..];
    }
}
