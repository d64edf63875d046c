/*
 * Checks what the platform services report about the device: a lasting identifier, version,
 * development flag and screen metrics. The identifier needs desktop services over a real folder,
 * since it must outlive them; the other reports come from in-memory services or static helpers.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Builds a new engine and new services each time, so two calls on one folder act like two runs
    /// of the app.
    /// </summary>
    private static IDeviceInfo DeviceIn(string folder) =>
        PlatformServices.CreateDesktop(new GameEngine(), folder).Device;

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_in_the_data_folder()
    {
        var first = DeviceIn(temp.File("a")).DeviceIdentifier;

        Assert.True(Guid.TryParse(first, out _));
        // The second run can only know the identifier from the folder, and another folder gets its
        // own.
        Assert.Equal(first, DeviceIn(temp.File("a")).DeviceIdentifier);
        Assert.NotEqual(first, DeviceIn(temp.File("b")).DeviceIdentifier);
    }

    /// <summary>
    /// Only "1", with blanks around it allowed, turns the flag on; a debug build needs no variable.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(false, "0", false)]
    [InlineData(false, "yes", false)]
    [InlineData(false, "1", true)]
    [InlineData(false, " 1 ", true)]
    [InlineData(true, null, true)]
    public void Development_means_a_debug_build_or_WATER_DEV_1(bool debugBuild, string? variable, bool expected) =>
        Assert.Equal(expected, DesktopDeviceInfo.IsDevelopment(debugBuild, variable));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Configured_version_and_development_flag_are_reported(bool development)
    {
        var services = PlatformServices.CreateInMemory(new GameEngine(), new PlatformOptions { AppVersion = "2.5.1", DevelopmentBuild = development });

        Assert.Equal("2.5.1", services.Device.AppVersion);
        Assert.Equal(development, services.Device.IsDevelopmentBuild);
        Assert.Equal(RuntimeInformation.OSDescription, services.Device.OperatingSystem);
    }

    [Fact]
    public void The_default_version_comes_without_build_metadata()
    {
        var version = DesktopDeviceInfo.VersionOf(typeof(GameEngine).Assembly);

        Assert.NotEmpty(version);
        // Build metadata is what follows a "+" in a version, as in "1.2.3+abc".
        Assert.DoesNotContain('+', version);
        // Without an assembly there is a fixed fallback instead of an exception.
        Assert.Equal("0.0.0", DesktopDeviceInfo.VersionOf(null));
    }

    [Fact]
    public void Screen_metrics_follow_the_engines_screen()
    {
        var engine = new GameEngine(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960, Dpi = 96 });
        var device = PlatformServices.CreateInMemory(engine).Device;

        // The device was made before this resize, so it has to read the screen at each call and
        // not keep the 540 by 960 it began with.
        engine.Screen.Resize(1080, 1920, 320);

        Assert.Equal((1080, 1920, 320f), (device.ScreenWidth, device.ScreenHeight, device.Dpi));
        Assert.Equal(new Vector4(0, 0, 1080, 1920), device.SafeArea);
    }
}
