using System.Globalization;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Platform;
using Water.Foundation;

namespace Water.App;

/// <summary>Composes the outside services and the game's scenes from the command line and loads the first scene.</summary>
public static class GameBoot
{
    public const string AppName = "Water";

    /// <summary>
    /// The player's progress as one JSON object, read from the save file of the data folder without starting the
    /// game (so it may run beside a running game, whose saves replace the file whole).
    /// </summary>
    /// <exception cref="DataFolderException">The data folder cannot be used.</exception>
    /// <exception cref="IOException">A settings file or the save file cannot be read.</exception>
    /// <exception cref="FormatException">A settings file or the save file is not valid.</exception>
    public static string ReadProgress(GameEngine engine, AppOptions options)
    {
        // Only read: a data folder that is full, read-only or not made yet still tells its progress (none for the last).
        var folder = DataFolder.Locate(AppName, options.DataDir);
        if (File.Exists(folder)) throw new DataFolderException($"The data folder '{folder}' is a file, not a folder.");
        var keys = SecureStoreSettings.Load(Path.Combine(engine.Options.ContentRoot, SecureStoreSettings.ContentPath));
        SecurePrefs.Init(keys.Key, keys.SerializeKey);
        // Read as the game reads it: a regular file under the size limit; entries that fail their check are left out.
        if (BoundedFile.Read(Path.Combine(folder, SaveFileName), SaveFileName, OrvoController.MaxSaveBytes) is { } blob)
        {
            try
            {
                SecurePrefs.Deserialize(blob);
            }
            catch (Exception e) when (e is not IOException and not UnauthorizedAccessException)
            {
                // As the game does, what reads before the damage of a save cut short is the progress.
                if (SecurePrefs.DeserializeLeadingEntries(blob) == 0)
                    throw new FormatException($"The save file '{Path.Combine(folder, SaveFileName)}' cannot be read: {e.Message}", e);
                engine.Log.Warning($"The save file '{Path.Combine(folder, SaveFileName)}' is damaged ({e.Message}); this is the progress read before the damage.");
            }
            // A damaged entry is left out as the game leaves it out at its start, the others read as they are: one
            // bad number failed the whole answer, or ended the app with an unhandled exception.
            foreach (var fault in PlayerProgress.LeaveOutBadEntries()) engine.Log.Warning($"Left out a save entry: {fault}.");
        }
        return PlayerProgress.Read(folder).ToJson();
    }

    /// <summary>The save file's name in the data folder, as the services root writes it.</summary>
    public const string SaveFileName = "save.dat";

    /// <exception cref="DataFolderException">The data folder cannot be used.</exception>
    /// <exception cref="DataFolderInUseException">A running game holds the data folder.</exception>
    /// <exception cref="IOException">A settings file cannot be read.</exception>
    /// <exception cref="FormatException">A settings file is not valid.</exception>
    /// <param name="environment">Where the system's locale is read; by default the process's environment.</param>
    /// <remarks>The data folder stays locked until the engine shuts down.</remarks>
    /// <returns>The outside services the game runs on.</returns>
    /// <param name="openEditor">What the level select's editor button asks for once the game has saved and is quitting (the
    /// data folder it runs on); none for no such button.</param>
    /// <param name="trace">Told of the boot's milestones; none: nothing is timed.</param>
    public static PlatformServices Start(GameEngine engine, AppOptions options, Func<string, string?>? environment = null, Action<string>? openEditor = null,
        StartupTrace? trace = null)
    {
        GameArt.PaintAhead();
        var folder = DataFolder.Resolve(AppName, options.DataDir);
        return HoldingFolder(engine, folder, () => Boot(engine, options, folder, environment, openEditor, trace));
    }

    /// <summary>
    /// Runs <paramref name="boot"/> holding the lock on the data folder, taken before anything in the folder is read
    /// or written so two runs never write over each other's progress; the lock stays until the engine shuts down.
    /// </summary>
    /// <exception cref="DataFolderInUseException">A running game holds the data folder.</exception>
    internal static T HoldingFolder<T>(GameEngine engine, string folder, Func<T> boot)
    {
        var folderLock = DataFolderLock.Acquire(folder);
        if (folderLock.LinkKeptAside)
            engine.Log.Warning($"{DataFolderLock.FileName} in {folder} was a link; kept the link as {DataFolderLock.FileName}{FolderFileStore.DamagedSuffix} and made a lock file there.");
        // Held, the folder's only writer is this run: what a killed one left half-written goes, so nothing piles up.
        // The damaged save's kept copy is written through a temporary file of its own too.
        FolderFileStore.RemoveLeftovers(folder, [SaveFileName, SaveFileName + FolderFileStore.DamagedSuffix, FilePreferences.FileName, DesktopNotifications.FileName]);
        try
        {
            var holder = engine.CreateObject("Data Folder Lock");
            engine.Scenes.DontDestroyOnLoad(holder);
            holder.AddComponent<DataFolderHold>().Lock = folderLock;
            return boot();
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static PlatformServices Boot(GameEngine engine, AppOptions options, string folder, Func<string, string?>? environment, Action<string>? openEditor,
        StartupTrace? trace)
    {
        trace?.Mark("data folder held");
        // A house card stays up until the player closes it.
        var services = PlatformServices.CreateDesktop(engine, folder, new PlatformOptions { Ads = new HouseAdSettings { ClosesItself = false } });
        trace?.Mark("platform services made");
        var assets = options.AssetsDir is { } dir ? Path.GetFullPath(dir) : engine.Options.ContentRoot;
        // Headless runs have no sound to play: the music loop is not composed at all.
        // A player starting the game comes back to the level select; a scripted or pointed run goes straight to its level.
        var pickLevel = !options.Headless && options.Autoplay == null && options.Level == null && !options.QuitAfterLevel;
        var setup = GameSetup.FromContent(services, engine.Options.ContentRoot, assets) with
        {
            Verbose = options.Verbose,
            PlayBgm = !options.Headless,
            Language = options.Language,
            Environment = environment,
            OpenLevelSelectAtStart = pickLevel,
            PlayersLevelsFolder = folder,
        };
        if (!options.Verbose) engine.Log.MinimumLevel = LogLevel.Warning;
        trace?.Mark("game set up from content");

        FirstScene.Register(engine, setup);
        engine.Scenes.LoadNow(FirstScene.Name);
        if (options.Level is { } level && SecurePrefs.IsInitialized) Level.Select(level);
        if (openEditor != null && AppController.Instance(engine) is { } app)
            app.OpenEditor = () =>
            {
                // The game ends as a quit would (saved, the folder let go), and the editor opens on the same folder.
                OrvoController.Existing(engine)?.SaveProgress();
                openEditor(folder);
                engine.RequestQuit(0);
            };

        if (options.Autoplay is { } mode && AppController.Instance(engine) is { } player) new Autoplayer(engine, mode).Attach(player);

        if (options.QuitAfterLevel && AppController.Instance(engine) is { } host)
        {
            host.LevelEnded.AddListener(outcome =>
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"outcome: {(outcome.Won ? "won" : "lost")} level={outcome.Level} seconds={outcome.Seconds:0.##} strokes={outcome.Strokes}"));
                // Leaving after a win is moving on from the level: what waits for the player to continue (the
                // drawing lesson's completion) happens before the save.
                if (outcome.Won) GameController.Instance(engine)?.ConfirmContinue();
                OrvoController.Existing(engine)?.SaveProgress();
                engine.RequestQuit(outcome.Won ? 0 : 3);
            });
            host.ChapterDone.AddListener(stars =>
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"outcome: chapter done stars={stars}"));
                engine.RequestQuit(0);
            });
            host.LevelStartFailed.AddListener(reason =>
            {
                Console.Error.WriteLine("The level could not start: " + reason);
                engine.RequestQuit(2);
            });
        }
        return services;
    }
}
