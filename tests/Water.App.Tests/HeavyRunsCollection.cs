namespace Water.App.Tests;

/// <summary>
/// Tests that must not share the machine with each other: the window tests judge frames whose game time follows the
/// real clock (and those that open the window in this process share Raylib's one window and its GL context), and the
/// shipped levels are played by as many app processes at once as there are cores.
/// </summary>
[CollectionDefinition(Name)]
public sealed class HeavyRunsCollection
{
    public const string Name = "Window and level runs";
}
