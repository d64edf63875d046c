using System.Runtime;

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
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile($"startup-{kind}.jitprofile");
    }
}
