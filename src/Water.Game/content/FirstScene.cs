using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>The app's first scene: the app-services root, the scene host with the main chapter and the default spawner, the reminder scheduler, the fade panel and the window queue.</summary>
public static class FirstScene
{
    public const string Name = "Main";
    public const int FadeSortingOrder = 32000;
    public const int InputBlockerSortingOrder = 31000;

    /// <summary>The save notice sits above the fade, so a save that fails as the screen is covered is still seen.</summary>
    public const int NoticeSortingOrder = 32100;

    /// <summary>Where the liquid sits among the world renderers: above backgrounds and walls, below glasses and faces.</summary>
    public const int FluidSortingOrder = 5;

    /// <summary>Worker threads of the game's fluid solver.</summary>
    public const int GameSolverThreads = 4;

    /// <summary>Registers the two scenes and the templates; load this one with <c>engine.Scenes.LoadNow(FirstScene.Name)</c>.</summary>
    public static void Register(GameEngine engine, GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        // The game's process-wide state (secure store, level record, tracker ...) is this engine's from here on.
        GameProcess.Bind(engine);
        GameTexts.Ensure(engine);
        ItemTemplates.Register(engine);
        SettingsWindowTemplate.Register(engine);
        LevelSelectWindowTemplate.Register(engine);
        GameScene.Register(engine);
        engine.Scenes.Register(Name, _ => Build(engine, setup));
    }

    private static void Build(GameEngine engine, GameSetup setup)
    {
        var settings = setup.AppServices;
        var rootObject = engine.CreateObject(nameof(OrvoController));
        rootObject.AddComponent<WindowQueue>();
        var blocker = BuildInputBlocker(engine, rootObject.Transform);
        var fade = BuildFadePanel(engine);
        var notice = BuildSaveNotice(engine);
        var root = rootObject.AddComponent<OrvoController>(o =>
        {
            o.Services = setup.Services;
            o.SecurePrefsKey = setup.SecureStore.Key;
            o.SecurePrefsSerializeKey = setup.SecureStore.SerializeKey;
            o.SoundClick = GameAudio.Click;
            o.Fade = fade;
            o.InputBlocker = blocker;
            o.BannerSimulation = settings.BannerSimulation;
            o.EnablePushNotification = settings.EnablePushNotification;
            o.VerboseLogEnabled = setup.Verbose;
            o.AttributionAppToken = settings.AttributionAppToken;
            o.AdSdkKey = settings.AdSdkKey;
            o.AndroidAdUnitInfo = settings.AdUnits;
            o.InterstitialStartLevel = settings.InterstitialStartLevel;
            o.InterstitialTimer = settings.InterstitialTimer;
            o.RvInterstitialTimer = settings.RvInterstitialTimer;
            o.ProductName = settings.ProductName;
            // Bound before the boot, which may already write a mended save.
            o.OnSaveFailed.AddListener(_ => notice.Show());
            o.OnSaveDamaged.AddListener(_ => notice.Show(SaveNotice.DamagedTextId));
        });

        // The solver sits at the origin: particles and contact points are world coordinates.
        var fluidObject = engine.CreateObject("Fluid");
        // A level holds at most a few thousand particles: four threads step them as fast as all cores would,
        // without keeping every core busy waiting at the phase barriers.
        var solver = fluidObject.AddComponent<FluidSolver>(s => s.Settings = s.Settings with { MaxThreads = GameSolverThreads });
        var fluidRenderer = fluidObject.AddComponent<FluidRenderer>(r => r.SortingOrder = FluidSortingOrder);

        var hostObject = engine.CreateObject(nameof(AppController));
        var host = hostObject.AddComponent<AppController>(a =>
        {
            a.Solver = solver;
            a.FluidRenderer = fluidRenderer;
            a.MainChapter = setup.MainChapter ?? LevelCatalogue.MainChapter(setup.StreamingAssets, setup.PlayersLevelsFolder);
            a.StreamingAssetsPath = setup.StreamingAssets;
            a.PlayersFolder = setup.PlayersLevelsFolder;
            a.PlayBgm = setup.PlayBgm;
            a.AudioBgm = GameAudio.MusicLoop;
        });
        host.LevelSelectSources.Add(new MainChapterSource(() => host.MainChapter?.LevelCount ?? 0) { Host = host });
        // The players' own levels follow as a second chapter, counted again each time the level select asks.
        if (setup.PlayersLevelsFolder is { } players)
            host.LevelSelectSources.Add(new PlayersChapterSource(players) { Host = host });
        host.OpenLevelSelectAtStart = setup.OpenLevelSelectAtStart;
        hostObject.AddComponent<PushNotificationController>(p => p.RegularNotifications = settings.ReminderTexts);

        // The stored language choice is readable once the store is: the language is in force before "Game" is built.
        root.OnSecurePrefsInitialized.AddListener(() => GameTexts.Apply(engine, setup.Language, setup.Environment));

        // The resolution governor lives with the first scene, for the whole run.
        engine.CreateObject(nameof(DynamicResolution)).AddComponent<DynamicResolution>();
        HouseAdCards.Install(engine, setup);

        root.OnSecurePrefsInitialized.AddListener(host.OnSecurePrefsInitialized);
        root.OnButtonExClicked.AddListener(host.OnButtonExClicked);
    }

    private static SaveNotice BuildSaveNotice(GameEngine engine)
    {
        var o = engine.CreateUIObject(nameof(SaveNotice));
        o.AddComponent<Canvas>(c => c.SortingOrder = NoticeSortingOrder);
        o.RectTransform!.Stretch();
        var panel = engine.CreateUIObject("Panel", o.Transform);
        panel.RectTransform!.Anchor(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0, 200), new System.Numerics.Vector2(720, 110));
        var group = panel.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        UiParts.Rounded(panel, new Color(0.1f, 0.12f, 0.18f, 0.85f), 55);
        var text = UiParts.LocalText(engine, panel.Transform, SaveNotice.TextId, 52, Color.White);
        panel.SetActive(false);
        return o.AddComponent<SaveNotice>(n =>
        {
            n.Panel = panel;
            n.Group = group;
            n.Text = UiParts.LocalizedOf(text, SaveNotice.TextId);
        });
    }

    private static SceneObject BuildInputBlocker(GameEngine engine, Transform parent)
    {
        var o = engine.CreateUIObject("InputBlocker", parent);
        o.AddComponent<Canvas>(c => c.SortingOrder = InputBlockerSortingOrder);
        o.AddComponent<Touchable>();
        o.RectTransform!.Stretch();
        o.SetActive(false);
        return o;
    }

    private static FadeController BuildFadePanel(GameEngine engine)
    {
        var o = engine.CreateUIObject("FadePanel");
        o.AddComponent<Canvas>(c => c.SortingOrder = FadeSortingOrder);
        o.RectTransform!.Stretch();
        var image = engine.CreateUIObject("Cover", o.Transform);
        image.AddComponent<Image>(i => i.Color = new Color(0.08f, 0.1f, 0.16f));
        image.RectTransform!.Stretch();
        var group = o.AddComponent<CanvasGroup>();
        var fade = o.AddComponent<FadeController>(f => f.CanvasGroup = group);
        o.SetActive(false);
        return fade;
    }
}
