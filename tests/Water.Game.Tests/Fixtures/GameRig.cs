using System.Numerics;
using System.Text.Json;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Input;
using Water.Engine.Platform;
using Water.Foundation;

namespace Water.Game.Tests.Fixtures;

/// <summary>
/// One run of the app, headless: an engine with the outside services (in memory, or in a data folder on disk), a
/// content folder of test levels, the first scene loaded and the scene "Game" on top once the frames run. Test
/// glasses and hints are the item templates "Glass" and "Hint"; with <c>shipped</c> the shipped levels and every
/// shipped template are played instead. The texts are in Chinese unless asked otherwise.
/// </summary>
public sealed class GameRig : IDisposable
{
    private readonly string assets;
    private readonly bool shipped;
    private bool disposed;

    /// <param name="shippedItems">Keep the shipped item templates (the real glass and hint) instead of the test ones.</param>
    /// <param name="shipped">The shipped game: its content's levels (unless <paramref name="assetsFolder"/> gives others), its item templates, and the level controller talking to its own screens.</param>
    /// <param name="playersFolder">A data folder whose Levels/ holds players' own levels, the chapter after the main one.</param>
    public GameRig(string? dataFolder = null, string? assetsFolder = null, int? chapterCount = null, Action<GameEngine>? beforeBoot = null,
        bool notifications = true, string[]? reminders = null, TimeProvider? clock = null,
        string? language = GameTexts.Chinese, Func<string, string?>? environment = null, bool shippedItems = false, bool shipped = false,
        HouseAdSettings? ads = null, AppServiceSettings? appServices = null, string? playersFolder = null)
    {
        this.shipped = shipped;
        assets = assetsFolder ?? (shipped ? ShippedContent : Directory.CreateTempSubdirectory("water-assets-").FullName);
        Engine = new GameEngine();
        Engine.Log.Sink = null;
        var options = new PlatformOptions { DevelopmentBuild = false, Clock = clock ?? TimeProvider.System, Ads = ads ?? new HouseAdSettings() };
        Services = dataFolder == null ? PlatformServices.CreateInMemory(Engine, options) : PlatformServices.CreateDesktop(Engine, dataFolder, options);
        var setup = new GameSetup
        {
            Services = Services,
            StreamingAssets = assets,
            SecureStore = new SecureStoreSettings(ProcessWideTest.Key, ProcessWideTest.SerializeKey),
            AppServices = appServices ?? new AppServiceSettings
            {
                AdSdkKey = "test-key-0000", AttributionAppToken = "token1234", EnablePushNotification = notifications,
                ReminderTexts = reminders ?? ["come back"],
            },
            Verbose = true,
            PlayBgm = false,
            // The texts are the reference language's unless a test asks otherwise, whatever the machine's locale.
            Language = language,
            Environment = environment ?? (_ => null),
            MainChapter = chapterCount is { } n ? new Chapter { Name = "main", LevelType = "main", LevelCount = n } : null,
            PlayersLevelsFolder = playersFolder,
        };
        FirstScene.Register(Engine, setup);
        if (!shippedItems && !shipped)
        {
            Engine.Templates.Register("Items/Glass", e => Make(e, "Glass", o => o.AddComponent<FakeGlass>()));
            Engine.Templates.Register("Items/Hint", e => Make(e, "Hint", o => o.AddComponent<FakeHint>()));
        }
        beforeBoot?.Invoke(Engine);
        Engine.Scenes.LoadNow(FirstScene.Name);
        if (clock != null && Root != null) Root.Clock = clock;
        Host = new HeadlessHost(Engine);
    }

    /// <summary>The shipped content beside the tests: the twelve levels of the main chapter.</summary>
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>App-service settings with the three ad units on.</summary>
    public static AppServiceSettings WithAds(bool bannerSimulation = false) => new()
    {
        AdSdkKey = "test-key-0000", AttributionAppToken = "token1234",
        AdUnits = new AdUnitInfo("banner", "interstitial", "rewarded"),
        BannerSimulation = bannerSimulation,
    };

    public GameEngine Engine { get; }
    public PlatformServices Services { get; }
    public HeadlessHost Host { get; }
    public RecordingScreens Screens { get; } = new();
    public string AssetsFolder => assets;

    public OrvoController? Root => OrvoController.Existing(Engine);
    public AppController? App => AppController.Instance(Engine);
    public GameController? Game => GameController.Instance(Engine);
    public TimerController? Timer => TimerController.Instance(Engine);

    /// <summary>Writes level <paramref name="number"/> of the chapter "main": a metadata item (unless left out), then the given items.</summary>
    public void WriteLevel(long number, StageData? metadata, params string[] templates)
    {
        var writer = new LevelFileWriter();
        if (metadata != null)
            writer.Write("Metadata", "", Vector3.Zero, Quaternion.Identity, Vector3.One,
                [new("Water.Metadata", JsonSerializer.Serialize(metadata))]);
        foreach (var t in templates) writer.Write(t, "", Vector3.Zero, Quaternion.Identity, Vector3.One, []);
        var folder = Path.Combine(assets, "Levels", "main");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, $"level_{number}.txt"), writer.ToArray());
    }

    /// <summary>
    /// Runs frames until a level controller of the scene "Game" has started its level (or failed to). The controller
    /// reports to <see cref="Screens"/> instead of its HUD and result screen, except in a rig of the shipped game.
    /// </summary>
    public GameController RunUntilLevelStarted(int maxFrames = 120)
    {
        GameController? game = null;
        var started = false;
        Host.RunUntil(() =>
        {
            var current = Game;
            if (current != null && current != game)
            {
                game = current;
                if (!shipped)
                {
                    game.Hud = Screens;
                    game.ResultScreen = Screens;
                }
                game.OnStartEvent.AddListener(() => started = true);
                game.OnStartFailed.AddListener(_ => started = true);
            }
            return started;
        }, maxFrames);
        return game ?? throw new InvalidOperationException("No level controller appeared.");
    }

    /// <summary>Draws <paramref name="worldPoints"/> as one stroke of the player with the pointer, at a human pace, and lifts it.</summary>
    public void Draw(IReadOnlyList<Vector2> worldPoints, int framesPerSegment = 12)
    {
        var camera = Engine.Rendering.MainCamera ?? throw new InvalidOperationException("No main camera.");
        var screen = worldPoints.Select(w => { var s = camera.WorldToScreenPoint(new Vector3(w, 0)); return new Vector2(s.X, s.Y); }).ToList();
        Host.Script = new InputScript().MoveTo(screen[0]).Stroke(screen, framesPerSegment).Wait(2);
        Host.RunFrames(Host.Script.Length);
    }

    /// <summary>The first hint line of the level being played, in world points.</summary>
    public List<Vector2> HintPoints() => Game!.Hints[0].Positions.Select(p => new Vector2(p.X, p.Y)).ToList();

    /// <summary>The analytics events of the given name, as their argument objects.</summary>
    public List<JsonElement> Events(string name) =>
        (Services.Files.ReadText("analytics.jsonl") ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() == name)
            .Select(e => e.GetProperty("args").Clone())
            .ToList();

    public List<string> LogLines() => Engine.Log.Recent.Select(r => r.Text).ToList();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Engine.Shutdown();
        if (Directory.Exists(assets) && assets.Contains("water-assets-")) Directory.Delete(assets, recursive: true);
    }

    private static SceneObject Make(GameEngine e, string name, Action<SceneObject> add)
    {
        var o = e.CreateObject(name);
        add(o);
        return o;
    }
}
