using System.Runtime;
using Water.Engine.Platform;

namespace Water.App;

/// <summary>
/// Start-up code compiled ahead on a spare core: the runtime records which methods a run compiles, in a profile in
/// the data folder, and the next run compiles them on a background thread, in the order they were first needed, while
/// this run's own threads open the window and build the first scene, so most of them find their code compiled.
/// The runtime checks a profile against the assemblies it was recorded with and leaves out what a new build changed;
/// a missing or unreadable profile only means this run records one.
/// </summary>
internal static class JitProfile
{
    /// <summary>Starts using and recording the profile of <paramref name="kind"/> runs (the window's, the headless ones ...).</summary>
    public static void Start(string dataFolder, string kind)
    {
        var name = $"startup-{kind}.jitprofile";
        SetAsideUnlessPlainFile(dataFolder, name);
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(name);
    }

    // The runtime opens the profile as it finds it: a FIFO in its place would hold the start for good, and a link
    // would have the recording written over the file it leads to. Anything but a plain file with content is kept
    // aside as NAME.bad (the link itself, not what it leads to), so this run records a fresh profile.
    private static void SetAsideUnlessPlainFile(string dataFolder, string name)
    {
        var path = Path.Combine(dataFolder, name);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && info.LinkTarget == null) return;
            // A FIFO or a device reports no size, as an empty file does (which loses nothing by going aside).
            if (info.LinkTarget == null && info.Length > 0) return;
            new FolderFileStore(dataFolder).KeepAsDamaged(name);
            // The engine's log does not exist yet; its lines go to standard error too.
            Console.Error.WriteLine($"[Warning] {name} in {dataFolder} was not a file with content; kept it as {name}{FolderFileStore.DamagedSuffix}, and this run records a fresh one.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The boot says what is wrong with the folder.
        }
    }
}
