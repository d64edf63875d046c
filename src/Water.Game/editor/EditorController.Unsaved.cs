using System.Security.Cryptography;
using System.Text;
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
    /// <c>--editor</c> on that file opens them again. When that folder cannot be written they go to the data folder
    /// itself, and failing that to the data folder's own place in the system's temporary folder
    /// (<see cref="TemporaryKeptFolder"/>), each place named in the log. The level's own file is left as it was.
    /// </summary>
    protected override void OnAppQuit()
    {
        if (!Editor.IsDirty || PlayersFolder == null) return;
        var places = new List<string>();
        if (Editor.Path is { } own && IsKeptUnsaved(own)) places.Add(own);
        places.Add(FreeKeptPath(LevelCatalogue.PlayersFolder(PlayersFolder)));
        places.Add(FreeKeptPath(PlayersFolder));
        places.Add(FreeKeptPath(TemporaryKeptFolder(PlayersFolder)));
        var failures = new List<string>();
        foreach (var path in places)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                Editor.Document.SaveAs(path);
                var after = failures.Count == 0 ? "" : $" ({string.Join("; ", failures)})";
                Engine.Log.Warning($"The level had unsaved changes; they are kept in '{path}' (open it with --editor){after}.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures.Add($"not in '{path}': {e.Message}");
            }
        }
        Engine.Log.Error($"The unsaved changes could not be kept anywhere: {string.Join("; ", failures)}");
    }

    /// <summary>
    /// Where the changes of an editor on <paramref name="dataFolder"/> are kept when neither the players' levels nor
    /// the data folder can be written: a folder of its own below the system's temporary folder
    /// (water-unsaved-levels/ and a name made from the data folder's full path), so the next editor on that data
    /// folder finds them and no other's.
    /// </summary>
    public static string TemporaryKeptFolder(string dataFolder)
    {
        var full = Path.GetFullPath(dataFolder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var name = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(full)))[..16];
        return Path.Combine(Path.GetTempPath(), "water-unsaved-levels", name);
    }

    /// <summary>
    /// The files of changes kept from closed editors in the players' levels, then in the data folder itself (where they
    /// go when the players' levels cannot be written), then in its place in the temporary folder, oldest name first.
    /// </summary>
    public static List<string> KeptUnsaved(string dataFolder)
    {
        var kept = new List<string>();
        foreach (var folder in KeptFolders(dataFolder))
        {
            try
            {
                if (!Directory.Exists(folder)) continue;
                kept.AddRange(Directory.EnumerateFiles(folder, "unsaved*.txt")
                    .Where(f => KeptName.IsMatch(Path.GetFileName(f)))
                    .OrderBy(f => Path.GetFileName(f).Length).ThenBy(f => f, StringComparer.Ordinal));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that cannot be listed keeps nothing the editor could open.
            }
        }
        return kept;
    }

    private static string[] KeptFolders(string dataFolder) =>
        [LevelCatalogue.PlayersFolder(dataFolder), dataFolder, TemporaryKeptFolder(dataFolder)];

    private static string FreeKeptPath(string folder)
    {
        var path = Path.Combine(folder, UnsavedFileName);
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"unsaved_{n}.txt");
        return path;
    }

    /// <summary>
    /// Whether <paramref name="path"/> is a file of kept changes: one in the players' levels, in the data folder itself
    /// or in its place in the temporary folder.
    /// </summary>
    private bool IsKeptUnsaved(string path)
    {
        if (PlayersFolder == null || !KeptName.IsMatch(Path.GetFileName(path))) return false;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return KeptFolders(PlayersFolder).Any(f =>
            string.Equals(folder, Path.GetFullPath(f).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal));
    }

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
        var folders = kept.GroupBy(Path.GetDirectoryName).Select(g => $"{string.Join(", ", g.Select(Path.GetFileName))} in '{g.Key}'");
        Say($"Unsaved changes of a closed editor are kept in {string.Join(" and ", folders)} (--editor FILE opens them).", false);
    }
}
