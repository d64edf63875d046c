/*
 * Drops or pours a few particles onto hand-placed colliders and checks the contact reports the
 * solver raises through OnContacts during a run. Each test first registers colliders and adds
 * taps, then attaches a listener that stores what it needs in a captured local or acts on the
 * solver, and runs frames so that the listener fires. Asserts after the run compare the captured
 * contacts with the particle positions, which are read by solver slot.
 */
using System.Numerics;
using Water.Engine.Fluid;
using Water.Engine.Physics;

namespace Water.Engine.Tests;

/// <summary>What the solver reports after each step: who touches which collider, how close, and what kills do.</summary>
public class ContactTests
{
    /// <summary>
    /// The three solids have different tops (0.15 for box and polygon, 0.5 for the circle), all
    /// under the tap at x = 0.
    /// </summary>
    public enum Solid { Box, Circle, Polygon }

    [Theory]
    [InlineData(Solid.Box)]
    [InlineData(Solid.Circle)]
    [InlineData(Solid.Polygon)]
    public void A_particle_resting_on_a_solid_reports_it_at_less_than_0_01(Solid kind)
    {
        using var scene = new FluidScene();
        // Registered first and out of the way, so the tested solid is not the first collider and a
        // report with the wrong index would show.
        scene.AddBox(new Vector2(5, 0), new Vector2(1, 1));
        var o = scene.Engine.CreateObject("Solid");
        Collider solid = kind switch
        {
            Solid.Box => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 0.3f, 1)),
            Solid.Circle => o.AddComponent<CircleCollider>(c => c.Radius = 0.5f),
            _ => o.AddComponent<PolygonCollider>(),
        };
        if (solid is PolygonCollider polygon) polygon.SetPoints([new(-1, -0.5f), new(1, -0.5f), new(0.6f, 0.15f), new(-0.6f, 0.15f)]);
        var index = scene.Solver.RegisterCollider(solid);
        scene.AddTap(new Vector2(0, 1), 1, width: 0.1f, capacity: 1);
        IReadOnlyList<FluidContact> last = [];
        // Each report replaces the last one, and ToArray keeps its contents for the asserts after
        // the run.
        scene.Solver.OnContacts.AddListener((_, contacts) => last = contacts.ToArray());

        scene.Run(120);

        Assert.Equal(1, scene.Solver.ActiveCount);
        var contact = Assert.Single(last);
        Assert.Equal(index, contact.ColliderIndex);
        // A contact's ParticleIndex goes through SimplexToParticle to give the slot used in
        // Positions.
        Assert.Equal(0, scene.Solver.SimplexToParticle(contact.ParticleIndex));
        Assert.InRange(contact.Distance, -0.01f, 0.01f);
        var p = scene.Solver.Positions[0];
        // Distance is measured from the particle's surface, so its centre lies Distance plus
        // ParticleRadius from the contact point along the normal.
        Assert.Equal(new Vector2(p.X, p.Y), new Vector2(contact.Point.X, contact.Point.Y) + new Vector2(contact.Normal.X, contact.Normal.Y) * (contact.Distance + scene.Solver.ParticleRadius), new Vector2Comparer(1e-3f));
        Assert.True(contact.Normal.Y > 0.99f, $"normal {contact.Normal}");
    }

    [Fact]
    public void A_trigger_reports_the_particles_in_it_and_lets_them_fall_through()
    {
        using var scene = new FluidScene();
        var trigger = scene.AddBox(new Vector2(0, 0), new Vector2(2, 1), trigger: true);
        // AddBox has already registered the trigger; this call supplies the index that picks its
        // contacts out of the reports.
        var index = scene.Solver.RegisterCollider(trigger);
        scene.AddTap(new Vector2(0, 2), 2, capacity: 50);
        // A set counts a particle once however many steps it spends inside the trigger.
        var reported = new HashSet<int>();
        scene.Solver.OnContacts.AddListener((_, contacts) =>
        {
            foreach (var c in contacts)
                if (c.ColliderIndex == index) reported.Add(c.ParticleIndex);
        });

        scene.Run(90);

        Assert.Equal(50, scene.Solver.ActiveCount);
        Assert.True(reported.Count >= 40, $"{reported.Count} particles reported in the trigger");
        // The trigger's bottom is at -0.5, so below -1 a particle has passed right through.
        foreach (var p in scene.Solver.Positions) Assert.True(p.Y < -1, $"a particle stopped at {p.Y}");
    }

    [Fact]
    public void Kills_in_a_report_take_effect_after_it_and_emitters_lose_their_particles()
    {
        using var scene = new FluidScene();
        scene.AddBox(new Vector2(0, -0.15f), new Vector2(4, 0.3f));
        var a = scene.AddTap(new Vector2(-1, 1), 2, capacity: 20);
        var b = scene.AddTap(new Vector2(1, 1), 2, capacity: 20);
        scene.Run(60);
        Assert.Equal(20, a.ActiveParticles);

        // Kill b's first particle from inside the report, twice: once counts, and indexes hold still until the end.
        var victim = b.ParticleIndices[0];
        // The mark in W travels with the particle, so the last scan can look for it even if the
        // kill moves particles between slots.
        var marked = scene.Solver.Positions[victim] with { W = 42 };
        scene.Solver.Positions[victim] = marked;
        scene.Solver.OnContacts.AddListener((solver, _) =>
        {
            // Acts only while b is still full, so later reports, where victim may name another
            // particle, kill nothing.
            if (b.ActiveParticles != 20) return;
            var (owner, index) = solver.GetParticleOwner(victim);
            Assert.Same(b, owner);
            owner!.KillParticle(index);
            solver.KillParticle(victim);
            Assert.Equal(20, b.ActiveParticles);
        });
        scene.Run(1);

        Assert.Equal(19, b.ActiveParticles);
        Assert.Equal(20, a.ActiveParticles);
        Assert.Equal(39, scene.Solver.ActiveCount);
        foreach (var p in scene.Solver.Positions) Assert.NotEqual(42, p.W);
        // After the removal each slot b lists must still lead back to b and to the same place in
        // its list.
        for (var i = 0; i < b.ActiveParticles; i++) Assert.Equal((b, i), scene.Solver.GetParticleOwner(b.ParticleIndices[i]));

        // Switching the emitter off removes its 20 particles at once, leaving b's 19, and
        // switching it on does not bring them back.
        a.SceneObject.SetActive(false);
        Assert.Equal(0, a.ActiveParticles);
        Assert.Equal(19, scene.Solver.ActiveCount);
        a.SceneObject.SetActive(true);
        Assert.Equal(0, a.ActiveParticles);
        scene.Engine.Destroy(b.SceneObject);
        scene.Run(1);
        // Tap a is on again and may pour during this step, so the total is compared with its count
        // and not with zero.
        Assert.Equal(scene.Solver.ActiveCount, a.ActiveParticles);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
