using System.Globalization;
using Water.Editor;
using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water.App;

/// <summary>
/// Opens the level editor: the app's first scene with its services, and the editor's scene beside it, so the scene
/// host runs in edit mode and the scene "Game" plays the edited level on request.
/// </summary>
public static class EditorBoot
{
    public const int WindowWidth = 1440;
    public const int WindowHeight = 900;

    /// <exception cref="DataFolderException">The data folder cannot be used.</exception>
    /// <exception cref="DataFolderInUseException">A running game holds the data folder.</exception>
    /// <exception cref="IOException">A settings or level file cannot be read, or shipped level N does not exist.</exception>
    /// <exception cref="FormatException">A settings file is not valid.</exception>
    /// <exception cref="LevelFileException">The level file is damaged.</exception>
    /// <param name="environment">Where the system's locale is read; by default the process's environment.</param>
    public static void Start(GameEngine engine, AppOptions options, Func<string, string?>? environment = null)
    {
        var folder = DataFolder.Resolve(GameBoot.AppName, options.DataDir);
        GameBoot.HoldingFolder(engine, folder, () => Boot(engine, options, folder, environment));
    }

    private static PlatformServices Boot(GameEngine engine, AppOptions options, string folder, Func<string, string?>? environment)
    {
        var services = PlatformServices.CreateDesktop(engine, folder);
        var assets = options.AssetsDir is { } dir ? Path.GetFullPath(dir) : engine.Options.ContentRoot;
        var game = GameSetup.FromContent(services, engine.Options.ContentRoot, assets);
        var setup = game with
        {
            // No tips banner: it would cover the editor's panels, and a play-test is no player's session.
            AppServices = game.AppServices with { AdUnits = game.AppServices.AdUnits with { BannerAdId = "" }, BannerSimulation = false },
            Verbose = options.Verbose,
            PlayBgm = false,
            PlayersLevelsFolder = folder,
            Language = options.Language,
            Environment = environment,
        };
        if (!options.Verbose) engine.Log.MinimumLevel = LogLevel.Warning;

        var document = OpenTarget(options.EditorTarget, assets);
        FirstScene.Register(engine, setup);
        EditorScene.Register(engine, document, assets, folder);
        // The editor's scene is open before the first scene's store is ready: that is what makes it edit mode.
        engine.Scenes.LoadNow(EditorController.SceneName);
        engine.Scenes.LoadNow(FirstScene.Name);
        if (options.Autoplay is { } mode && AppController.Instance(engine) is { } host) new Autoplayer(engine, mode).Attach(host);
        return services;
    }

    /// <summary>A number opens that shipped level; a path opens that file, or starts a new level saved there when it does not exist yet.</summary>
    public static LevelDocument OpenTarget(string? target, string assets)
    {
        if (string.IsNullOrEmpty(target)) return LevelDocument.New();
        if (target.All(char.IsAsciiDigit))
        {
            // A number is always a shipped level's: "0" or "007" never becomes a file of that name.
            var level = long.TryParse(target, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
            var shipped = LevelCatalogue.ShippedLevelPath(assets, level);
            // The message names the number as it was given: one past a long's range is no "level 0".
            if (level < 1 || !File.Exists(shipped))
                throw new FileNotFoundException($"There is no shipped level {target} in '{Path.Combine(assets, "Levels")}'.", shipped);
            return LevelDocument.Open(shipped);
        }
        var path = Path.GetFullPath(target);
        // A folder is no level file: a new level "saved" there could never be written.
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder, not a level file: name a file in it, such as '{Path.Combine(path, "level_1.txt")}'.");
        return File.Exists(path) ? LevelDocument.Open(path) : LevelDocument.New(path);
    }
}
