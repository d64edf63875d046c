using System.Numerics;

namespace Water.Engine.Platform;

/// <summary>What the app needs to know about the device it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The app's private persistent data folder as the platform reports it.</summary>
    string PersistentDataPath { get; }

    /// <summary>Stays the same across runs on this device (for one data folder).</summary>
    string DeviceIdentifier { get; }

    /// <summary>The operating system's description text, for example "Linux 6.8.0-45-generic #45-Ubuntu ...".</summary>
    string OperatingSystem { get; }

    string AppVersion { get; }
    bool IsDevelopmentBuild { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Dpi { get; }

    /// <summary>x, y, width, height in pixels from the bottom-left corner.</summary>
    Vector4 SafeArea { get; }
}
