namespace Water.App.Tests;

/// <summary>Tests that boot the game in this process share its process-wide stores (the secure store, the level record), so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide stores";
}
