/*
 * Hands made-up fluid contacts straight to AppController.Solver_OnContacts and reads the
 * particle's velocity back, with no simulation step in between. Both tests build a solver, a
 * controller that refers to it, box colliders and one particle lifted to z 0.4. A contact names
 * its particle and collider by index, so colliders must be registered and the particle added
 * before a report is made.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Game.Tests;

public class LineContactTests
{
    /// <summary>
    /// With the particle at z 0.4 a pull shows as z velocity -0.2, opposite in sign to its offset.
    /// The distance limit is exclusive at 0.01: 0.005 is pulled, 0.01 is not. The Glass row has a
    /// close enough distance and fails on its tag alone.
    /// </summary>
    public static TheoryData<string, float, string, float> Cases => new()
    {
        // collider tag, contact distance, expected z velocity after the handler
        { "Line", 0.005f, "pulled back", -0.2f },
        { "Line", 0.01f, "left alone", 0f },
        { "Glass", 0.005f, "left alone", 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Particles_touching_a_line_are_pulled_back_towards_the_play_plane(string tag, float distance, string what, float expectedZ)
    {
        var engine = new GameEngine();
        var solver = engine.CreateObject("Fluid").AddComponent<FluidSolver>();
        var host = engine.CreateObject("Host").AddComponent<AppController>(a => { a.PlayBgm = false; a.Solver = solver; });
        var wall = engine.CreateObject("Segment");
        wall.Tag = tag;
        var index = solver.RegisterCollider(wall.AddComponent<BoxCollider>());
        solver.Simulation.AddParticle(new Vector2(0, 1), new Vector2(1, 2));
        // AddParticle takes a flat position, so the offset from the play plane is written
        // afterwards into the slot it filled.
        solver.Positions[0].Z = 0.4f;

        host.Solver_OnContacts(solver, [new FluidContact { Distance = distance, ParticleIndex = 0, ColliderIndex = index }]);

        // Comparing the whole vector also proves that the x and y velocity of 1 and 2 pass through
        // unchanged.
        Assert.Equal(new Vector4(1, 2, expectedZ, 0), solver.Velocities[0]);
        // The text only labels the case in the test's displayed name; the discard counts as a use
        // of the parameter.
        _ = what;
    }

    [Fact]
    public void A_line_drawn_after_a_report_is_pushed_against_from_the_next_one_and_a_line_retagged_no_more()
    {
        var engine = new GameEngine();
        var solver = engine.CreateObject("Fluid").AddComponent<FluidSolver>();
        var host = engine.CreateObject("Host").AddComponent<AppController>(a => { a.PlayBgm = false; a.Solver = solver; });
        var wall = engine.CreateObject("Wall");
        var wallIndex = solver.RegisterCollider(wall.AddComponent<BoxCollider>());
        solver.Simulation.AddParticle(new Vector2(0, 1), Vector2.Zero);
        solver.Positions[0].Z = 0.4f;
        // Clears the velocity first so that each report is measured by itself, and uses distance 0
        // so that the collider's tag alone decides the result.
        float ZAfter(int collider)
        {
            solver.Velocities[0] = Vector4.Zero;
            host.Solver_OnContacts(solver, [new FluidContact { Distance = 0, ParticleIndex = 0, ColliderIndex = collider }]);
            return solver.Velocities[0].Z;
        }

        // This report comes before the line exists, so anything the handler might remember from it
        // must not hide the line registered next.
        Assert.Equal(0f, ZAfter(wallIndex));
        var line = engine.CreateObject("Segment");
        line.Tag = AppController.LineTag;
        var lineIndex = solver.RegisterCollider(line.AddComponent<BoxCollider>());
        Assert.Equal(-0.2f, ZAfter(lineIndex));
        // Swapping the tags checks both directions: a collider that was pushed against stops, and
        // one that was ignored starts.
        line.Tag = "Untagged";
        wall.Tag = AppController.LineTag;
        Assert.Equal(0f, ZAfter(lineIndex));
        Assert.Equal(-0.2f, ZAfter(wallIndex));
    }
}
