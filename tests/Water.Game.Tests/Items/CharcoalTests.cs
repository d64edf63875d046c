/*
 * Checks how the charcoal absorbs water: which contacts count, when it puffs smoke, when it turns
 * cold and how its material blends. CharcoalRig sets up an engine with a fluid solver, two
 * charcoals and a block of tagged particles. A test builds contacts by tag and passes them to
 * Batch, which queues them and steps the host; the listener on the solver's contact report then
 * hands the queue to the charcoal. Slots can change when particles are killed, so contacts for a
 * later batch must be built after the earlier one has run.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Hosting;
using Water.Engine.Physics;
using Water.Items;

namespace Water.Game.Tests.Items;

/// <summary>
/// The shipped charcoal on a headless engine with the scene host's solver. Batches of contacts are handed to it from
/// inside the solver's own report (so its kills wait for the report's end, as in play), against live particles of an
/// emitter far from anything, each tagged in its position's w.
/// </summary>
public sealed class CharcoalRig : IDisposable
{
    /// <summary>
    /// Contacts waiting for the solver's next report; emptied once handed over, so a batch reaches
    /// the charcoal a single time.
    /// </summary>
    private readonly List<FluidContact> pending = new();

    public CharcoalRig(int particles = 80)
    {
        Engine = new GameEngine();
        Engine.Log.Sink = null;
        Host = new HeadlessHost(Engine);
        Solver = Engine.CreateObject("Fluid").AddComponent<FluidSolver>();
        var solver = Solver;
        Engine.CreateObject("Host").AddComponent<AppController>(a => { a.PlayBgm = false; a.Solver = solver; });
        PropTemplates.Register(Engine);
        Charcoal = Engine.Instantiate("Items/Charcoal").GetComponent<Charcoal>()!;
        Other = Engine.Instantiate("Items/Charcoal").GetComponent<Charcoal>()!;
        // Stands apart from the first charcoal and gives the tests a collider of the same kind
        // that is not the first one's own.
        Other.Transform.Position = new Vector3(3, 0, 0);
        Emitter = Solver.SceneObject.CreateChild("Emitter").AddComponent<FluidEmitter>(e => { e.Speed = 0; e.Capacity = 1000; });
        Host.Step();
        // The area is ten steps of 0.115 wide and particles / 10 steps high: the default 80 gives
        // 1.15 by 0.92, with its corner at (20, 20).
        Emitter.Fill(new Vector2(20, 20), new Vector2(20 + 0.115f * 10, 20 + 0.115f * particles / 10f));
        // The tag is the slot held at this moment. It travels with the particle afterwards, so it
        // still identifies the particle once kills have rearranged the slots.
        for (var i = 0; i < Solver.ActiveCount; i++) Solver.Positions[i].W = i;
        Solver.OnContacts.AddListener((s, _) =>
        {
            if (pending.Count == 0) return;
            Charcoal.Solver_OnContacts(s, pending);
            pending.Clear();
        });
        ColliderIndex = IndexOf(Charcoal);
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public FluidSolver Solver { get; }
    public FluidEmitter Emitter { get; }
    public Charcoal Charcoal { get; }

    /// <summary>A second charcoal, 3 units to the right.</summary>
    public Charcoal Other { get; }

    /// <summary>
    /// Looked up once at construction, so it relies on the charcoal keeping its place in the
    /// solver's list when further colliders are registered.
    /// </summary>
    public int ColliderIndex { get; }

    /// <summary>
    /// Throws instead of returning -1, so an unregistered collider stops the test rather than
    /// producing a contact that matches nothing.
    /// </summary>
    public int IndexOf(Component item)
    {
        var collider = item.GetComponent<Collider>()!;
        for (var i = 0; i < Solver.Colliders.Count; i++)
            if (Solver.Colliders[i] == collider) return i;
        throw new InvalidOperationException("not registered");
    }

    /// <summary>The particle slot whose tag is <paramref name="tag"/> now.</summary>
    public int Slot(int tag)
    {
        // The search ends at ActiveCount, so a killed particle is reported as gone even if its tag
        // lingers in a slot beyond the live ones.
        for (var i = 0; i < Solver.ActiveCount; i++)
            if ((int)Solver.Positions[i].W == tag) return i;
        throw new InvalidOperationException($"particle {tag} is gone");
    }

    /// <summary>
    /// The tag is resolved to a slot at the call, so the contact is good only until the next kill.
    /// The default distance of 0 lies under the limit of 0.01 and therefore counts.
    /// </summary>
    public FluidContact Contact(int tag, float distance = 0f, int? collider = null) => new()
    {
        ParticleIndex = Slot(tag), ColliderIndex = collider ?? ColliderIndex, Distance = distance, Point = new Vector3(0.1f, 0.3f, 0),
    };

    /// <summary>Hands the charcoal one batch in the next solver step, then runs that frame.</summary>
    public void Batch(params FluidContact[] contacts)
    {
        pending.AddRange(contacts);
        Host.Step();
    }

    public void Dispose() => Engine.Shutdown();
}

public class CharcoalTests
{
    /// <summary>
    /// The limit is strict: 0.0099 counts and 0.01 does not. A negative distance counts as well.
    /// </summary>
    [Theory]
    [InlineData(0.0099f, true)]
    [InlineData(0.01f, false)]
    [InlineData(-0.05f, true)]
    public void A_particle_counts_when_it_is_closer_than_a_hundredth(float distance, bool counted)
    {
        using var rig = new CharcoalRig();
        var before = rig.Solver.ActiveCount;
        rig.Batch(rig.Contact(7, distance));
        Assert.Equal(counted ? 1 : 0, rig.Charcoal.CurrentParticleAbsorbed);
        Assert.Equal(before - (counted ? 1 : 0), rig.Solver.ActiveCount);
    }

    [Fact]
    public void A_particle_touching_twice_in_a_batch_counts_once_and_only_its_own_tagged_collider_counts()
    {
        using var rig = new CharcoalRig();
        var untagged = rig.Engine.CreateObject("Block").AddComponent<BoxCollider>();
        var untaggedIndex = rig.Solver.RegisterCollider(untagged);
        var before = rig.Solver.ActiveCount;

        // Four contacts, one absorbed: the repeat of particle 1 adds nothing, particle 2 touches
        // an untagged block, and particle 3 touches the other charcoal, which must not count it
        // either since the batch went to the first.
        rig.Batch(rig.Contact(1), rig.Contact(1), rig.Contact(2, collider: untaggedIndex), rig.Contact(3, collider: rig.IndexOf(rig.Other)));

        Assert.Equal(1, rig.Charcoal.CurrentParticleAbsorbed);
        Assert.Equal(before - 1, rig.Solver.ActiveCount);
        Assert.Equal(0, rig.Other.CurrentParticleAbsorbed);
    }

    [Fact]
    public void Ten_particles_within_a_tenth_of_a_second_puff_once_and_the_first_always_puffs()
    {
        using var rig = new CharcoalRig();
        var puffs = new List<Vector3>();
        rig.Charcoal.OnSmoke.AddListener(puffs.Add);
        // Two particles in each of five steps span about 0.07 s at 60 steps a second, so they all
        // fall within the tenth of a second after the first puff.
        for (var frame = 0; frame < 5; frame++) rig.Batch(rig.Contact(frame * 2), rig.Contact(frame * 2 + 1));
        Assert.Equal(10, rig.Charcoal.CurrentParticleAbsorbed);
        Assert.Equal([new Vector3(0.1f, 0.3f, 0)], puffs);

        // Two idle steps put the next contact seven steps after the first puff, about 0.117 s,
        // which is late enough for a second one.
        rig.Host.RunFrames(2);
        rig.Batch(rig.Contact(20));
        Assert.Equal(2, puffs.Count);
    }

    [Fact]
    public void The_batch_of_the_fiftieth_turns_it_cold_with_five_bursts_and_later_contacts_change_nothing()
    {
        using var rig = new CharcoalRig();
        var colds = 0;
        rig.Charcoal.OnCold.AddListener(() => colds++);
        var before = rig.Solver.ActiveCount;
        // 45 stays under the limit of 50; the ten that follow cross it in mid-batch and bring the
        // total to 55.
        rig.Batch([.. Enumerable.Range(0, 45).Select(t => rig.Contact(t))]);
        Assert.False(rig.Charcoal.IsCold);

        // The batch that crosses 50 is counted whole.
        rig.Batch([.. Enumerable.Range(45, 10).Select(t => rig.Contact(t))]);
        Assert.True(rig.Charcoal.IsCold);
        Assert.Equal(55, rig.Charcoal.CurrentParticleAbsorbed);
        var bursts = rig.Charcoal.SceneObject.GetComponentsInChildren<Water.Foundation.Spawnable>()
            .Where(s => s.PoolId == "CharcoalTransitionSmoke").ToList();
        Assert.Equal(5, bursts.Count);
        Assert.All(bursts, b => Assert.Equal(Charcoal.TransitionSmokePosition, b.Transform.LocalPosition));

        // Killed particles are gone, every other particle is still there once, and the emitter's map stays whole.
        Assert.Equal(before - 55, rig.Solver.ActiveCount);
        // Sorted because kills may reorder the slots. With tags 0 to 54 absorbed, the rest must
        // run from 55 up without gaps or repeats.
        var tags = Enumerable.Range(0, rig.Solver.ActiveCount).Select(i => (int)rig.Solver.Positions[i].W).Order();
        Assert.Equal(Enumerable.Range(55, before - 55), tags);
        // Entries at or past ActiveCount are ignored. As many distinct live slots as live
        // particles means that none is missing from the emitter's map.
        var slots = rig.Emitter.ParticleIndices.ToArray();
        Assert.Equal(rig.Solver.ActiveCount, slots.Distinct().Count(s => s < rig.Solver.ActiveCount));

        // Particle 60 is still alive, so only the cold state can keep it from being absorbed.
        rig.Batch(rig.Contact(60));
        Assert.Equal(55, rig.Charcoal.CurrentParticleAbsorbed);
        Assert.Equal(before - 55, rig.Solver.ActiveCount);
        Assert.Equal(1, colds);
    }

    /// <summary>
    /// The target is absorbed / 50 and is not capped at 1: 25 gives 0.5 and 60 gives 1.2.
    /// </summary>
    [Theory]
    [InlineData(25, 0.5f)]
    [InlineData(60, 1.2f)]
    public void The_material_blends_over_three_tenths_of_a_second_towards_absorbed_over_fifty(int absorbed, float target)
    {
        using var rig = new CharcoalRig();
        rig.Batch([.. Enumerable.Range(0, absorbed).Select(t => rig.Contact(t))]);
        // Each absorbed particle restarts the blend from where it stands, so it moves within the batch's own step.
        var first = rig.Charcoal.LerpValue;
        Assert.InRange(first, 0.001f, target * 0.8f);
        // Nine steps in, about 0.15 s, the blend is still short of its target; twelve more make
        // about 0.35 s, past its end.
        rig.Host.RunFrames(8);
        Assert.InRange(rig.Charcoal.LerpValue, first, target * 0.999f);
        rig.Host.RunFrames(12);
        Assert.Equal(target, rig.Charcoal.LerpValue, 4);
    }
}
