using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water.App;

/// <summary>Keeps the data folder's lock for as long as the engine runs, and lets go when it shuts down.</summary>
internal sealed class DataFolderHold : Component
{
    public DataFolderLock? Lock { get; set; }

    protected override void OnDestroy() => Lock?.Dispose();
}
