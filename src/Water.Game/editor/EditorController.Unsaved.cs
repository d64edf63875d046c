using System.Text.RegularExpressions;

namespace Water.Editor;

public sealed partial class EditorController
{
    /// <summary>
    /// Where unsaved work is kept when the editor closes: in the players' Levels/, outside their chapter's numbering;
    /// unsaved_2.txt, unsaved_3.txt ... when work kept earlier is there already.
    /// </summary>
    public const string UnsavedFileName = "unsaved.txt";

    private static readonly Regex KeptName = new(@"^unsaved(_[0-9]+)?\.txt$", RegexOptions.CultureInvariant);

    /// <summary>
    /// The editor closes (the window, or the app quits) with changes not saved: they are written beside the players'
    /// levels (<see cref="UnsavedFileName"/>, or the next free unsaved_N.txt, so work kept before is not written over;
    /// back into its own file when that is where they were opened from), so closing the window loses nothing;
    /// <c>--editor</c> on that file opens them again. The level's own file is left as it was.
    /// </summary>
    protected override void OnAppQuit()
    {
        if (!Editor.IsDirty || PlayersFolder == null) return;
        var path = Editor.Path is { } own && IsKeptUnsaved(own) ? own : FreeKeptPath(PlayersFolder);
        try
        {
            Editor.Document.SaveAs(path);
            Engine.Log.Warning($"The level had unsaved changes; they are kept in '{path}' (open it with --editor).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"The unsaved changes could not be kept in '{path}': {e.Message}");
        }
    }

    /// <summary>The files of changes kept from closed editors in the players' levels, oldest name first.</summary>
    public static List<string> KeptUnsaved(string dataFolder)
    {
        var folder = LevelCatalogue.PlayersFolder(dataFolder);
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "unsaved*.txt")
            .Where(f => KeptName.IsMatch(Path.GetFileName(f)))
            .OrderBy(f => Path.GetFileName(f).Length).ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
    }

    private static string FreeKeptPath(string dataFolder)
    {
        var folder = LevelCatalogue.PlayersFolder(dataFolder);
        var path = Path.Combine(folder, UnsavedFileName);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"unsaved_{n}.txt");
        return path;
    }

    private bool IsKeptUnsaved(string path) =>
        PlayersFolder != null && KeptName.IsMatch(Path.GetFileName(path))
        && string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(LevelCatalogue.PlayersFolder(PlayersFolder)), StringComparison.Ordinal);

    /// <summary>The kept changes are a level of their own now: the files that kept them go.</summary>
    private void ForgetKept(string path)
    {
        try
        {
            File.Delete(LevelDocument.SourcePathOf(path));
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"'{path}' is saved as a level but could not be removed: {e.Message}");
        }
    }

    /// <summary>On opening: names the changes kept from closed editors, other than the ones being edited, on the message line.</summary>
    private void TellOfKeptUnsaved()
    {
        if (PlayersFolder == null) return;
        var own = Editor.Path is { } p ? Path.GetFullPath(p) : null;
        var kept = KeptUnsaved(PlayersFolder).Where(f => !string.Equals(Path.GetFullPath(f), own, StringComparison.Ordinal)).ToList();
        if (kept.Count == 0) return;
        Say($"Unsaved changes of a closed editor are kept in {string.Join(", ", kept.Select(Path.GetFileName))} in '{LevelCatalogue.PlayersFolder(PlayersFolder)}' (--editor FILE opens them).", false);
    }
}
