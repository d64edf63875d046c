/*
 * Plays a two-glass level by its hint and, from inside the callback of the first glass to fill,
 * disables or adds a solver or destroys a glass. The test then runs on for 30 frames and checks
 * both the effect of that action and that the log shows no exception. Each case gets a game of its
 * own.
 */
using Water.Engine.Fluid;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Fluid;

/// <summary>
/// The fluid's contact report in the real game, handed out once the fixed step is done: what the level does when a
/// glass is full may change the fixed-step systems or take objects away.
/// </summary>
public class ContactReportTests : ProcessWideTest
{
    public enum OnFull { DisableTheSolver, EnableASecondSolver, DestroyTheOtherGlassAtOnce, DestroyTheFullGlassAtOnce }

    [Theory]
    [InlineData(OnFull.DisableTheSolver)]
    [InlineData(OnFull.EnableASecondSolver)]
    [InlineData(OnFull.DestroyTheOtherGlassAtOnce)]
    [InlineData(OnFull.DestroyTheFullGlassAtOnce)]
    public void A_reaction_to_a_full_glass_may_change_the_fixed_step_systems_and_destroy_glasses(OnFull action)
    {
        // Level 12 has two glasses, filled one after the other.
        using var game = new ShippedGame(12);
        var solver = AppController.Instance(game.Engine)!.Solver!;
        // A list of its own, so both glasses can still be compared and asked whether they are
        // destroyed after one has left the level.
        var glasses = game.Game.Glasses.Cast<Glass>().ToList();
        FluidSolver? second = null;
        Glass? full = null;
        foreach (var glass in glasses)
            glass.OnFulfilled.AddListener(() =>
            {
                // Only the first glass to fill acts. The other may fill during the later frames,
                // and without this it would run the action again and replace the recorded glass.
                if (full != null) return;
                full = glass;
                var other = glasses.First(g => g != glass);
                switch (action)
                {
                    case OnFull.DisableTheSolver:
                        solver.Enabled = false;
                        break;
                    case OnFull.EnableASecondSolver:
                        var o = game.Engine.CreateObject("Second Fluid");
                        second = o.AddComponent<FluidSolver>();
                        // The second solver gets a tap of its own as a child, because the check
                        // below counts its particles to prove that it was stepped.
                        o.CreateChild("Tap").AddComponent<FluidEmitter>(e => e.Speed = 2);
                        break;
                    case OnFull.DestroyTheOtherGlassAtOnce:
                        game.Engine.DestroyImmediate(other.SceneObject);
                        break;
                    case OnFull.DestroyTheFullGlassAtOnce:
                        game.Engine.DestroyImmediate(glass.SceneObject);
                        break;
                }
            });

        Pointer.Tap(game.Host, game.Hud.RectButtonHint!);
        game.Play(game.StrokeScript(game.HintPoints()));
        Assert.True(game.Host.RunUntil(() => full != null, 1500), "no glass filled");
        // Taken after the frame in which the glass filled, so the action has already happened and
        // the 30 frames that follow show its lasting effect.
        var count = solver.ActiveCount;
        var firstParticle = solver.Positions[0];
        game.Host.RunFrames(30);

        switch (action)
        {
            case OnFull.DisableTheSolver:
                // Not stepped again: the water stands where it was.
                Assert.Equal((count, firstParticle), (solver.ActiveCount, solver.Positions[0]));
                break;
            case OnFull.EnableASecondSolver:
                Assert.True(second!.ActiveCount > 0, "the second solver never stepped");
                // The first solver has to go on stepping beside the new one, so its first particle
                // must have moved.
                Assert.NotEqual(firstParticle, solver.Positions[0]);
                break;
            case OnFull.DestroyTheOtherGlassAtOnce:
                Assert.True(glasses.Single(g => g != full).IsDestroyed);
                break;
            case OnFull.DestroyTheFullGlassAtOnce:
                Assert.True(full!.IsDestroyed);
                break;
        }
        // An exception that is caught and logged on the way would not fail the test by itself, so
        // the log is searched for one.
        Assert.DoesNotContain(game.Rig.LogLines(), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
