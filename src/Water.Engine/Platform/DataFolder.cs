using System.Runtime.InteropServices;

namespace Water.Engine.Platform;

/// <summary>
/// Finds the app's persistent data folder: the user's data home of the desktop (XDG data home on Linux,
/// %APPDATA% on Windows, ~/Library/Application Support on macOS) with a folder named after the app, unless an
/// explicit folder (the command line's <c>--data-dir</c>) overrides it. The folder is created when missing and
/// checked for writing, so a bad folder fails at start with a clear message instead of at the first save.
/// </summary>
public static class DataFolder
{
    /// <summary>How the files of the write check begin; each is gone again a moment after it was made.</summary>
    public const string WriteCheckPrefix = ".write-check-";

    /// <summary>The folder for <paramref name="appName"/> on this machine; <paramref name="overrideDir"/> wins when given.</summary>
    public static string Resolve(string appName, string? overrideDir) =>
        Resolve(appName, overrideDir, CurrentOs(), Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string, string?)"/> with the operating system and environment given.</summary>
    public static string Resolve(string appName, string? overrideDir, HostOs os, Func<string, string?> getEnvironmentVariable)
    {
        var folder = Locate(appName, overrideDir, os, getEnvironmentVariable);
        EnsureWritable(folder);
        return folder;
    }

    /// <summary>
    /// Where the folder for <paramref name="appName"/> is, for a reader only: nothing is created or written, so a
    /// folder that is full, read-only or not there yet can still be read (or found empty).
    /// </summary>
    public static string Locate(string appName, string? overrideDir) => Locate(appName, overrideDir, CurrentOs(), Environment.GetEnvironmentVariable);

    private static string Locate(string appName, string? overrideDir, HostOs os, Func<string, string?> getEnvironmentVariable)
    {
        ValidateAppName(appName);
        var folder = string.IsNullOrWhiteSpace(overrideDir)
            ? Path.Combine(UserDataHome(os, getEnvironmentVariable), appName)
            : overrideDir;
        return FolderFileStore.FullPath(folder);
    }

    /// <summary>The user's data home without the app's folder; nothing is created.</summary>
    public static string UserDataHome(HostOs os, Func<string, string?> getEnvironmentVariable)
    {
        string? Env(string name) => getEnvironmentVariable(name) is { Length: > 0 } v ? v : null;

        switch (os)
        {
            case HostOs.Windows:
                if (Env("APPDATA") is { } appData) return appData;
                if (Env("USERPROFILE") is { } profile) return Path.Combine(profile, "AppData", "Roaming");
                throw new DataFolderException("Neither APPDATA nor USERPROFILE is set, so the data folder cannot be found; pass --data-dir.");
            case HostOs.MacOS:
                return Path.Combine(Home(), "Library", "Application Support");
            default:
                // Relative XDG paths are invalid and ignored, as the base-directory convention says.
                if (Env("XDG_DATA_HOME") is { } xdg && Path.IsPathFullyQualified(xdg)) return xdg;
                return Path.Combine(Home(), ".local", "share");
        }

        string Home() => Env("HOME")
            ?? throw new DataFolderException("HOME is not set, so the data folder cannot be found; pass --data-dir.");
    }

    public static HostOs CurrentOs() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? HostOs.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? HostOs.MacOS
        : HostOs.Linux;

    private static void ValidateAppName(string appName)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName is "." or ".."
            || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appName.Contains('/') || appName.Contains('\\'))
            throw new ArgumentException($"'{appName}' is not a usable folder name.", nameof(appName));
    }

    private static void EnsureWritable(string folder)
    {
        var probe = Path.Combine(folder, $"{WriteCheckPrefix}{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.WriteByte(0);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException($"The data folder '{folder}' cannot be created or written: {e.Message}", e);
        }
    }
}
