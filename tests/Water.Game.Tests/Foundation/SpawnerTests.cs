/*
 * Tests Spawner, which hands out scene objects by pool id and takes them back for reuse. AddPool
 * ties an id to a template; Spawn reuses a waiting object or builds one, and Unspawn deactivates
 * it and puts it back in the pool named by its Spawnable. The constructor registers two templates
 * but only one pool, "Spark", and later tests add to that. An engine can also hold one default
 * spawner.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class SpawnerTests
{
    private readonly GameEngine engine = new();
    private readonly Spawner spawner;
    /// <summary>
    /// Counts runs of the "Pooled/Spark" factory, which tells a reused object from a newly built
    /// one.
    /// </summary>
    private int built;

    public SpawnerTests()
    {
        engine.Templates.Register("Pooled/Spark", e =>
        {
            built++;
            var o = e.CreateObject("Spark");
            o.AddComponent(new Spawnable { Template = "Pooled/Spark" });
            return o;
        });
        engine.Templates.Register("Pooled/Other", e =>
        {
            var o = e.CreateObject("Other");
            // Claims the id "Spark" on purpose, so that it collides with the pool added in the
            // constructor.
            o.AddComponent(new Spawnable { PoolId = "Spark", Template = "Pooled/Other" });
            return o;
        });
        spawner = new Spawner(engine.CreateObject("Host").Transform).AddPool(Spawnable.ForTemplate("Pooled/Spark"));
    }

    [Fact]
    public void A_spawned_object_is_active_under_its_parent_at_the_exact_world_placement()
    {
        var parent = engine.CreateObject("Parent").Transform;
        // The parent is moved and turned so that local and world placement differ; passing the
        // arguments on as local values would fail the checks.
        parent.LocalPosition = new Vector3(3, -1, 0);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);

        var o = spawner.Spawn("Spark", new Vector3(1, 2, 0), rotation, parent)!;

        Assert.True(o.ActiveInHierarchy);
        Assert.Same(parent, o.Transform.Parent);
        // The world placement is converted through the parent's transform, so rounding has to be
        // allowed for. Two equal unit quaternions have a dot product of 1.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), o.Transform.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(rotation, o.Transform.Rotation) > 0.99999f);

        // With no placement or parent given, the object sits at the origin, unrotated, under the
        // spawner's own root.
        var plain = spawner.Spawn<Spawnable>("Spark")!;
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (plain.Transform.Position, plain.Transform.Rotation));
        Assert.Same(spawner.Root, plain.Transform.Parent);
    }

    [Fact]
    public void Unspawned_objects_wait_inactive_where_they_were_and_come_back_last_in_first_out()
    {
        var parent = engine.CreateObject("Parent").Transform;
        var a = spawner.Spawn("Spark", parent)!;
        var b = spawner.Spawn("Spark", parent)!;

        spawner.Unspawn(a);
        spawner.Unspawn(b.GetRequiredComponent<Spawnable>());

        Assert.False(a.ActiveSelf);
        Assert.Same(parent, a.Transform.Parent);
        // b went back last and so comes out first. The count of 2 shows that neither spawn built
        // anything new.
        Assert.Same(b, spawner.Spawn("Spark"));
        Assert.Same(a, spawner.Spawn("Spark"));
        Assert.Equal(2, built);
    }

    [Fact]
    public void Objects_destroyed_with_their_parent_while_waiting_are_never_handed_out_again()
    {
        var level = engine.CreateObject("Level").Transform;
        var a = spawner.Spawn("Spark", level)!;
        var b = spawner.Spawn("Spark", level)!;
        spawner.Unspawn(a);
        spawner.Unspawn(b);
        // Both waiting objects die with their parent while the pool still knows them. Spawn has to
        // pass over the two and build a third.
        engine.DestroyImmediate(level.SceneObject);

        var c = spawner.Spawn("Spark")!;
        Assert.True(SceneObject.IsAlive(c) && c.ActiveSelf);
        Assert.Equal(3, built);
    }

    [Fact]
    public void The_first_template_under_a_pool_id_stays_in_use()
    {
        // The second template under a used id is ignored without an exception.
        spawner.AddPool(Spawnable.ForTemplate("Pooled/Other", "Spark"));
        Assert.Equal("Spark", spawner.Spawn("Spark")!.Name);
    }

    [Fact]
    public void Unregistered_ids_spawn_nothing_and_reach_no_listener()
    {
        var heard = new List<SceneObject>();
        spawner.AddSpawnListener(heard.Add);

        Assert.Null(spawner.Spawn("Nope"));
        Assert.Null(spawner.Spawn<Spawnable>("Nope", Vector3.One, Quaternion.Identity));
        // Only this spawn succeeds, so the listener must have heard exactly one object.
        var o = spawner.Spawn("Spark")!;

        Assert.Equal([o], heard);
    }

    [Fact]
    public void Bad_pools_are_refused()
    {
        // This Spawnable has neither an id nor a scene object whose name it could take.
        var e = Assert.Throws<ArgumentException>(() => spawner.AddPool(new Spawnable { Template = "Pooled/Spark" }));
        // Compares the start only, because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith("ID is required for Spawn Info.", e.Message);
        var ghost = engine.CreateObject("Ghost");
        ghost.AddComponent(new Spawnable { PoolId = "Ghost" });
        // An id without a pool and an object without a Spawnable fail with different exceptions.
        Assert.Throws<KeyNotFoundException>(() => spawner.Unspawn(ghost));
        Assert.Throws<MissingComponentException>(() => spawner.Unspawn(engine.CreateObject("Loose")));
    }

    [Fact]
    public void A_spawnable_withhandedOutan_id_takes_its_object_name()
    {
        // Made without the spawner, so the id comes from the component itself, and the object
        // keeps the plain name "Spark".
        var o = engine.Instantiate("Pooled/Spark");
        Assert.Equal("Spark", o.GetRequiredComponent<Spawnable>().PoolId);
    }

    [Fact]
    public void Dispose_destroys_the_waiting_objects_and_clears_only_its_own_default()
    {
        var other = new Spawner(engine.CreateObject("Other").Transform);
        spawner.SetAsDefault();
        var waiting = spawner.Spawn("Spark")!;
        var handedOut = spawner.Spawn("Spark")!;
        spawner.Unspawn(waiting);

        // This spawner was not the default, so disposing it must leave the engine's default in
        // place.
        other.Dispose();
        Assert.Same(spawner, Spawner.Default(engine));

        spawner.Dispose();
        Assert.Null(Spawner.Default(engine));
        Assert.True(waiting.IsDestroyed);
        // Objects in use belong to the scene and outlive the spawner; only waiting ones are
        // destroyed with it.
        Assert.False(handedOut.IsDestroyed);
        Assert.Null(spawner.Spawn("Spark"));
    }

    [Fact]
    public void Each_engine_has_its_own_default_spawner()
    {
        var second = new GameEngine();
        var theirs = new Spawner(second.CreateObject("Host").Transform).SetAsDefault();
        spawner.SetAsDefault();

        Assert.Same(spawner, Spawner.Default(engine));
        Assert.Same(theirs, Spawner.Default(second));
    }
}
