using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Water.Engine.Core;

namespace Water.Engine.Platform;

/// <summary>
/// The desktop's device facts. The identifier is a random GUID made on the first run and kept in the preferences
/// store (saved at once); the screen metrics are read live from the engine's <see cref="ScreenInfo"/>, so they follow
/// window resizes.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string DeviceIdentifierKey = "deviceIdentifier";
    public const string DevelopmentVariable = "WATER_DEV";

    private readonly ScreenInfo screen;

    public DesktopDeviceInfo(ScreenInfo screen, IPreferences preferences, string persistentDataPath, string appVersion, bool isDevelopmentBuild)
    {
        this.screen = screen;
        PersistentDataPath = persistentDataPath;
        AppVersion = appVersion;
        IsDevelopmentBuild = isDevelopmentBuild;
        var id = preferences.GetString(DeviceIdentifierKey);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("D");
            preferences.SetString(DeviceIdentifierKey, id);
            preferences.Save();
        }
        DeviceIdentifier = id;
    }

    public string PersistentDataPath { get; }
    public string DeviceIdentifier { get; }
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public string AppVersion { get; }
    public bool IsDevelopmentBuild { get; }
    public int ScreenWidth => screen.Width;
    public int ScreenHeight => screen.Height;
    public float Dpi => screen.Dpi;
    public Vector4 SafeArea => screen.SafeArea;

    /// <summary>The engine built for debugging, or <see cref="DevelopmentVariable"/> set to "1".</summary>
    public static bool DetectDevelopmentBuild(Func<string, string?> getEnvironmentVariable) =>
        IsDevelopment(IsDebugBuild, getEnvironmentVariable(DevelopmentVariable));

    internal static bool IsDevelopment(bool debugBuild, string? variable) => debugBuild || variable?.Trim() == "1";

#if DEBUG
    internal const bool IsDebugBuild = true;
#else
    internal const bool IsDebugBuild = false;
#endif

    /// <summary>The informational version of <paramref name="assembly"/> without its build metadata ("1.2.0+abc" → "1.2.0"), else its version, else "0.0.0".</summary>
    public static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly?.GetName().Version?.ToString() ?? "0.0.0";
    }
}
