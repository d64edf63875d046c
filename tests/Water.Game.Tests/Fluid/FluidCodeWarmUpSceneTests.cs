using Water.Engine.Fluid;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Fluid;

/// <summary>
/// The fluid step's code is compiled ahead once a level's tap reserves its water, not while the scene is built: a
/// level's first pour finds it compiled, and a scene without water never compiles it.
/// </summary>
public class FluidCodeWarmUpSceneTests : ProcessWideTest
{
    [Fact]
    public void A_shipped_level_starts_compiling_the_fluid_step_when_its_tap_reserves_its_water()
    {
        using var game = new ShippedGame(1);
        var solver = AppController.Instance(game.Engine)!.Solver!;

        Assert.True(solver.Simulation.WarmingUp, "the level's tap reserved no water");
        using var bare = new FluidSimulation();
        Assert.False(bare.WarmingUp);
    }
}
