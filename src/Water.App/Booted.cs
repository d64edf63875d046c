using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water.App;

/// <summary>
/// A run's engine with its first scene loaded, the outside services the game runs on (none for a showcase or the
/// editor), and whether the run ends at once with <see cref="ExitCode"/> or only shows why it cannot start (another
/// game holds its data folder, or the folder cannot be used) and then exits 2. <see cref="Flow"/> is the flow of execution the boot ran in, when it ran on another thread than the frames
/// will: the game finds its process-wide state through it.
/// </summary>
internal sealed record Booted(GameEngine Engine, PlatformServices? Services = null, int? ExitCode = null, bool Refused = false)
{
    public ExecutionContext? Flow { get; init; }
}
