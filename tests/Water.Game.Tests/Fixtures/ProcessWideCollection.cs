using Water.Foundation;

namespace Water.Game.Tests.Fixtures;

/// <summary>
/// Tests of the process-wide stores (<see cref="SecurePrefs"/>, <see cref="RemoteVars"/>, <see cref="Level"/>) run one
/// at a time, each from a fresh process state with an initialised store.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide stores";
}
