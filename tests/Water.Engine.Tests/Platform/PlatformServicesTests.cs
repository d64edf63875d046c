using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static void UseEverything(PlatformServices s)
    {
        s.Preferences.SetString("k", "v");
        // Preferences write only on Save; the other calls here leave their files without a further
        // step.
        s.Preferences.Save();
        s.Publisher.TrackGameStart();
        s.Attribution.Start(new AttributionSettings("token-0000-1111", AttributionEnvironment.Sandbox));
        s.Notifications.RegisterChannel(new NotificationChannel("default", "Default", NotificationImportance.Default));
    }

    /// <summary>
    /// Compared as an exact set, so a service that starts keeping a file must be added both here
    /// and to UseEverything.
    /// </summary>
    private static readonly string[] Files =
        [FilePreferences.FileName, DesktopPublisherSdk.FileName, DesktopAttribution.FileName, DesktopNotifications.FileName];

    [Fact]
    public void The_desktop_services_keep_their_files_in_the_data_folder()
    {
        var s = PlatformServices.CreateDesktop(new GameEngine(), temp.Path);

        UseEverything(s);

        Assert.Equal(temp.Path, s.Device.PersistentDataPath);
        // Both sides are sorted because the order of a directory listing is not guaranteed. A
        // leftover temporary file would also fail this.
        Assert.Equal(Files.Order(), Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_in_memory_services_keep_the_same_files_in_memory_only()
    {
        var s = PlatformServices.CreateInMemory(new GameEngine());

        UseEverything(s);

        var memory = Assert.IsType<MemoryFileStore>(s.Files);
        Assert.Equal(Files.Order(), memory.Names.Order());
        // The in-memory set still reports a data path, but using the services must not create that
        // folder.
        Assert.False(Directory.Exists(s.Device.PersistentDataPath));
    }

    [Fact]
    public void Files_at_the_data_folder_are_the_services_own_and_another_folder_gets_its_own_store()
    {
        var memory = PlatformServices.CreateInMemory(new GameEngine());
        var desktop = PlatformServices.CreateDesktop(new GameEngine(), temp.File("data"));

        Assert.Same(memory.Files, memory.FilesAt(memory.Device.PersistentDataPath));
        Assert.Same(desktop.Files, desktop.FilesAt(desktop.Device.PersistentDataPath));
        // A trailing separator names the same folder, so paths have to be normalised before they
        // are compared.
        Assert.Same(desktop.Files, desktop.FilesAt(temp.File("data") + Path.DirectorySeparatorChar));
        var pinned = desktop.FilesAt(temp.File("pinned"));
        pinned.WriteText("save.dat", "blob");
        Assert.Equal("blob", File.ReadAllText(Path.Combine(temp.File("pinned"), "save.dat")));
    }

    [Fact]
    public void The_stand_ins_are_driven_by_a_persistent_object_through_scene_changes()
    {
        var engine = new GameEngine();
        var host = new HeadlessHost(engine);
        engine.Scenes.Register("Game", _ => engine.CreateObject("Stage"));
        // The scene is loaded before the services are created, so their pump object could wrongly
        // land in it and go when it is unloaded.
        engine.Scenes.Load("Game");
        host.RunFrames(2);
        var s = PlatformServices.CreateInMemory(engine, new PlatformOptions { PublisherReadyDelay = 0.2 });
        var initialised = false;
        s.AdMediation.Initialized += () => initialised = true;

        s.AdMediation.Initialize("key");
        engine.Scenes.Unload("Game");
        // Sixty frames cover the 0.2 second ready delay and let the mediation report back, all
        // after the scene has gone.
        host.RunFrames(60);

        Assert.Same(engine.Scenes.Persistent, s.PumpObject.Scene);
        Assert.True(initialised);
        Assert.True(s.Publisher.IsReady);
    }

    [Fact]
    public void Haptics_and_vibration_count_their_calls_by_kind()
    {
        var haptics = (CountingHaptics)PlatformServices.CreateInMemory(new GameEngine()).Haptics;

        Assert.True(haptics.PerformHapticFeedback(HapticFeedback.VirtualKey));
        haptics.PerformHapticFeedback(HapticFeedback.VirtualKey);
        haptics.PerformHapticFeedback(HapticFeedback.LongPress);
        haptics.Vibrate();

        // Two virtual keys and one long press make 3; Vibrate has its own counter and does not
        // raise that total.
        Assert.Equal((2, 1, 3, 1), (haptics.FeedbackCountOf(HapticFeedback.VirtualKey), haptics.FeedbackCountOf(HapticFeedback.LongPress), haptics.FeedbackCount, haptics.VibrationCount));
    }

    [Fact]
    public void The_social_sdk_initialises_once_and_counts_every_call()
    {
        var social = (DesktopSocialSdk)PlatformServices.CreateInMemory(new GameEngine()).Social;

        social.Initialize();
        social.Initialize();

        Assert.True(social.IsInitialized);
        // The counter follows calls, not effective initialisations, so the harmless second call
        // still shows up.
        Assert.Equal(2, social.InitializeCalls);
    }
}
