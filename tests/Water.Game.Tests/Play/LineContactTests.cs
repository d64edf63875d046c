using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Game.Tests;

public class LineContactTests
{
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
        solver.Positions[0].Z = 0.4f;

        host.Solver_OnContacts(solver, [new FluidContact { Distance = distance, ParticleIndex = 0, ColliderIndex = index }]);

        Assert.Equal(new Vector4(1, 2, expectedZ, 0), solver.Velocities[0]);
        _ = what;
    }
}
