namespace Water.Game.Tests.Fixtures;

/// <summary>
/// Tests that play a level twice and compare the water bit for bit run alone: the physics library keeps the scratch
/// state of its time-of-impact search in static fields, so a world stepped on another thread at the same time (another
/// test's game) can change this one's bodies, and with them the water.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ComparedRunsCollection
{
    public const string Name = "Compared runs";
}
