using Water.Engine.Core;
using Water.Foundation;

namespace Water.Editor;

public sealed partial class EditorController
{
    /// <summary>The step (a new level, the level before or after) whose second press drops the unsaved changes; none.</summary>
    private string? discardArmedFor;
    private bool stopping;

    public bool IsPlaytesting { get; private set; }

    /// <summary>
    /// Saves where the level came from; a new level, and changes kept from a closed editor (<see cref="UnsavedFileName"/>),
    /// go to the players' levels as the next free number, and the file that kept them goes.
    /// </summary>
    public bool Save()
    {
        if (Editor.Path is not { } path || !IsKeptUnsaved(path)) return SaveTo(Editor.Path);
        if (!SaveTo(null)) return false;
        ForgetKept(path);
        return true;
    }

    /// <summary>
    /// Saves the level as the players' next free level and goes on editing that one (Ctrl+Shift+S): for a shipped
    /// level whose folder cannot be written, or to start a level of one's own from another.
    /// </summary>
    public bool SaveAsNew() => SaveTo(null);

    private bool SaveTo(string? path)
    {
        var asked = path;
        if (path == null)
        {
            if (PlayersFolder == null)
            {
                Say("There is no data folder to save a new level in.", true);
                return false;
            }
            path = LevelCatalogue.PlayersLevelPath(PlayersFolder, LevelCatalogue.NextFreePlayersLevel(PlayersFolder));
        }
        var fresh = !File.Exists(path);
        try
        {
            Editor.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var instead = asked != null && PlayersFolder != null ? " Ctrl+Shift+S saves it as a level of your own." : "";
            Say("Not saved: " + e.Message + instead, true);
            return false;
        }
        if (fresh) ForgetStarsOfNumber(path);
        RefreshChapters();
        Say(Editor.Message, false);
        return true;
    }

    /// <summary>
    /// A players' level just written as a new file under a number a deleted level had: the best stars kept under
    /// that number were the deleted level's, so they go, and the progress is saved at once. The main chapter's are
    /// never touched.
    /// </summary>
    private void ForgetStarsOfNumber(string path)
    {
        var number = PlayersNumberOf(path);
        if (!SecurePrefs.IsInitialized || number <= 0) return;
        if (!Level.ClearScore(LevelCatalogue.PlayersChapterName, number)) return;
        OrvoController.Existing(Engine)?.SaveProgress();
    }

    /// <summary>The number of the players' level at <paramref name="path"/> (a level_N.txt of their Levels/); 0 for any other file.</summary>
    private long PlayersNumberOf(string path)
    {
        if (PlayersFolder == null) return 0;
        var folder = Path.GetFullPath(LevelCatalogue.PlayersFolder(PlayersFolder)).TrimEnd(Path.DirectorySeparatorChar);
        var full = Path.GetFullPath(path);
        if (!string.Equals(Path.GetDirectoryName(full), folder, StringComparison.Ordinal)) return 0;
        var number = NumberOf(full);
        return number > 0 && string.Equals(Path.GetFileName(full), LevelCatalogue.FileName(number), StringComparison.Ordinal) ? number : 0;
    }

    /// <summary>Starts a new level (saved among the players' levels); unsaved changes need a second press.</summary>
    public void NewLevel()
    {
        if (!MayDiscard("new")) return;
        Open(LevelDocument.New());
    }

    /// <summary>
    /// Opens the level before or after this one: the shipped levels, then the players' levels. A file that cannot be
    /// opened (damaged, or gone since the list was made) is stepped over and named, so it hides none beyond it.
    /// </summary>
    public void OpenNeighbour(int step)
    {
        var all = OpenableLevels();
        if (all.Count == 0)
        {
            Say("There are no level files to step through.", true);
            return;
        }
        var here = Editor.Path == null ? -1 : all.FindIndex(p => string.Equals(p, Path.GetFullPath(Editor.Path), StringComparison.Ordinal));
        var next = here < 0 ? (step > 0 ? 0 : all.Count - 1) : here + step;
        if (next < 0 || next >= all.Count)
        {
            Say(next < 0 ? "This is the first level." : "This is the last level.", false);
            return;
        }
        if (!MayDiscard(step > 0 ? "next" : "prev")) return;
        var skipped = new List<(string Name, string Reason)>();
        for (; next >= 0 && next < all.Count; next += step)
        {
            try
            {
                Open(LevelDocument.Open(all[next]));
                break;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFileException)
            {
                skipped.Add((Path.GetFileName(all[next]), e.Message));
            }
        }
        if (skipped.Count == 0) return;
        var names = string.Join(", ", skipped.Select(s => s.Name));
        var opened = next >= 0 && next < all.Count;
        Say((opened ? $"Skipped {names}, which cannot be opened: " : $"{names} cannot be opened: ") + skipped[0].Reason, true);
    }

    /// <summary>Every level file the editor can step through, shipped first.</summary>
    public List<string> OpenableLevels()
    {
        var list = new List<string>();
        for (var n = 1; File.Exists(LevelCatalogue.ShippedLevelPath(StreamingAssets, n)); n++)
            list.Add(Path.GetFullPath(LevelCatalogue.ShippedLevelPath(StreamingAssets, n)));
        if (PlayersFolder != null)
            list.AddRange(LevelCatalogue.PlayersLevels(PlayersFolder).Select(n => Path.GetFullPath(LevelCatalogue.PlayersLevelPath(PlayersFolder, n))));
        return list;
    }

    private void Open(LevelDocument document)
    {
        Editor.Changed -= OnModelChanged;
        Document = document;
        var snap = Editor.SnapEnabled;
        Editor = new LevelEditor(document, Editor.Catalog) { SnapEnabled = snap };
        Editor.Changed += OnModelChanged;
        PlaceTemplate = null;
        PenActive = false;
        CancelFieldEdit();
        OnModelChanged();
        FitView();
        Say(document.Path ?? EditorTexts.Get(Engine, "new"), false);
    }

    /// <summary>
    /// Whether <paramref name="step"/> may drop the unsaved changes: at once when there are none, else on its second
    /// press in a row. Any edit or other step in between asks again (<see cref="OnModelChanged"/>).
    /// </summary>
    private bool MayDiscard(string step)
    {
        if (!Editor.IsDirty || discardArmedFor == step)
        {
            discardArmedFor = null;
            return true;
        }
        discardArmedFor = step;
        Say(EditorTexts.Get(Engine, "discard"), true);
        return false;
    }

    /// <summary>The host's chapters counted again, so a level just saved among the players' levels is in its chapter.</summary>
    private void RefreshChapters()
    {
        if (AppController.Instance(Engine) is { } host && host.StreamingAssetsPath.Length > 0)
            host.MainChapter = LevelCatalogue.MainChapter(host.StreamingAssetsPath, PlayersFolder);
    }

    /// <summary>Plays the level as the editor holds it in the scene "Game", or comes back to the editor with everything as it was.</summary>
    public void TogglePlaytest()
    {
        if (IsPlaytesting) StopPlaytest();
        else StartPlaytest();
    }

    private void StartPlaytest()
    {
        var host = AppController.Instance(Engine);
        if (host == null || !host.IsEditMode || Engine.Scenes.GetLoaded(GameController.GameSceneName) != null) return;
        CancelFieldEdit();
        gesture = Gesture.None;
        Editor.EndGesture();
        var number = LevelNumber();
        // A level without a number is named on the HUD: a new one (or changes kept from a closed editor) as such, else by its file.
        var unsaved = Editor.Path == null || IsKeptUnsaved(Editor.Path);
        var name = number > 0 ? null : unsaved ? EditorTexts.Prefix + "new" : Path.GetFileNameWithoutExtension(Editor.Path);
        host.EditModeLevel = new EditedLevel(Editor.Document.ToBytes(), number, name, NameIsTextId: unsaved,
            PlayersLevel: Editor.Path != null && PlayersNumberOf(Editor.Path) > 0);
        IsPlaytesting = true;
        View?.Clear();
        ViewRoot?.SetActive(false);
        ShowBanner("playing");
        PlaytestBanner?.SetActive(true);
        Engine.Scenes.Load(GameController.GameSceneName);
    }

    private void StopPlaytest()
    {
        if (stopping) return;
        SceneOperation unload;
        try { unload = Engine.Scenes.Unload(GameController.GameSceneName); }
        catch (InvalidOperationException) { return; } // between a reload's unload and its load: the next press comes back
        stopping = true;
        // The game's windows (the settings, the level select ...) lie beside the scene "Game": they go with the play-test.
        foreach (var window in WindowManager.Windows(Engine).ToArray()) WindowManager.UnloadWindow(Engine, window, null);
        unload.Completed += _ =>
        {
            stopping = false;
            IsPlaytesting = false;
            Time.TimeScale = 0;
            OrvoController.Existing(Engine)?.FadeOut(null, 0);
            PlaytestBanner?.SetActive(false);
            repeat.Reset();
            ViewRoot?.SetActive(true);
            needsRefresh = true;
        };
    }

    /// <summary>The number the play-test's HUD shows: the level's own number when its file is numbered, else 0.</summary>
    private long LevelNumber() => Editor.Path == null ? 0 : NumberOf(Editor.Path);

    /// <summary>The level number in a level file's name ("level_3.txt": 3); 0 for another name.</summary>
    private static long NumberOf(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var prefix = new Chapter().LevelPrefix;
        return name.StartsWith(prefix, StringComparison.Ordinal) && long.TryParse(name[prefix.Length..], out var n) ? n : 0;
    }
}
