using System.Reflection;
using Water.Engine.Core;
using Water.Engine.UI;

namespace Water.Engine.Platform;

/// <summary>
/// The outside services the app composes at start: data files, plain preferences, device facts, the ad mediation,
/// attribution, publisher and social SDKs, local notifications and haptics. The desktop stand-ins are driven by one
/// persistent scene object (<see cref="PumpObjectName"/>) whose per-frame update delivers their callbacks; there
/// are no threads or timers, and nothing leaves the machine.
/// </summary>
public sealed class PlatformServices
{
    public const string PumpObjectName = "Platform Services";

    private readonly HouseAdMediation ads;
    private readonly DesktopPublisherSdk publisher;
    private readonly DesktopNotifications notifications;
    private readonly DesktopAttribution attribution;

    private PlatformServices(GameEngine engine, IFileStore files, string dataPath, PlatformOptions options)
    {
        Files = files;
        Preferences = new FilePreferences(files, engine.Log);
        Device = new DesktopDeviceInfo(engine.Screen, Preferences, dataPath,
            options.AppVersion ?? DesktopDeviceInfo.VersionOf(Assembly.GetEntryAssembly()),
            options.DevelopmentBuild ?? DesktopDeviceInfo.DetectDevelopmentBuild(options.GetEnvironmentVariable));
        ads = new HouseAdMediation(engine.Log, engine.Time, engine.Options.Seed, options.Ads, options.RemoteVariables);
        Attribution = attribution = new DesktopAttribution(files, engine.Log, options.Clock);
        publisher = new DesktopPublisherSdk(files, engine.Log, options.Clock, engine.Time, options.PublisherReadyDelay);
        notifications = new DesktopNotifications(files, engine.Log, options.Clock);

        var pump = engine.CreateObject(PumpObjectName);
        engine.Scenes.DontDestroyOnLoad(pump);
        pump.AddComponent<PlatformPump>().Services = this;
        PumpObject = pump;

        var display = engine.CreateObject("House Ads");
        engine.Scenes.DontDestroyOnLoad(display);
        display.AddComponent<HouseAdDisplay>().Attach(ads);
        HouseAdsObject = display;
    }

    /// <summary>The files of the persistent data folder.</summary>
    public IFileStore Files { get; }

    public IPreferences Preferences { get; }
    public IDeviceInfo Device { get; }
    public IAdMediation AdMediation => ads;
    public IAttribution Attribution { get; }
    public IPublisherSdk Publisher => publisher;
    public ISocialSdk Social { get; } = new DesktopSocialSdk();
    public ILocalNotifications Notifications => notifications;
    public IHaptics Haptics { get; } = new CountingHaptics();

    /// <summary>The persistent object whose update drives the stand-ins.</summary>
    public SceneObject PumpObject { get; }

    /// <summary>The persistent object that draws the house banner and the full-screen house card.</summary>
    public SceneObject HouseAdsObject { get; }

    /// <summary>The house card's close button (shown after the close delay), as a player would press it.</summary>
    public Button? HouseAdCloseButton => HouseAdsObject.GetComponent<HouseAdDisplay>()?.CloseButton;

    /// <summary>The house banner's strip element.</summary>
    public RectTransform? HouseBannerStrip => HouseAdsObject.GetComponent<HouseAdDisplay>()?.BannerStrip;

    /// <summary>The house-ad stand-in itself, for the app to hand it its cards.</summary>
    public HouseAdMediation HouseAds => ads;

    /// <summary>The stand-ins on disk, in <paramref name="dataFolder"/> (see <see cref="DataFolder.Resolve(string, string?)"/>).</summary>
    public static PlatformServices CreateDesktop(GameEngine engine, string dataFolder, PlatformOptions? options = null)
    {
        var files = new FolderFileStore(dataFolder);
        return new PlatformServices(engine, files, files.Location, options ?? new PlatformOptions());
    }

    /// <summary>
    /// The same stand-ins over a <see cref="MemoryFileStore"/>: nothing is written to disk. The reported data folder is
    /// not a real folder; files go through <see cref="Files"/>.
    /// </summary>
    public static PlatformServices CreateInMemory(GameEngine engine, PlatformOptions? options = null)
    {
        var files = new MemoryFileStore();
        return new PlatformServices(engine, files, files.Location, options ?? new PlatformOptions());
    }

    /// <summary>
    /// The files of <paramref name="folder"/>: <see cref="Files"/> itself when it is the data folder (so the in-memory
    /// variant stays in memory), else a <see cref="FolderFileStore"/> there. For a folder pinned by an earlier run.
    /// </summary>
    public IFileStore FilesAt(string folder)
    {
        if (folder == Files.Location) return Files;
        if (Files is FolderFileStore && FolderFileStore.FullPath(folder) == Files.Location) return Files;
        return new FolderFileStore(folder);
    }

    /// <summary>
    /// Writes the analytics and attribution records appended since the last flush through to the disk (each record is
    /// the system's as soon as it is appended). The app calls it where it saves the progress; the services do it
    /// themselves when the app goes to the background and when it ends.
    /// </summary>
    public void FlushRecords()
    {
        publisher.FlushToDisk();
        attribution.FlushToDisk();
    }

    internal void Tick()
    {
        ads.Tick();
        publisher.Tick();
        notifications.Tick();
    }
}
