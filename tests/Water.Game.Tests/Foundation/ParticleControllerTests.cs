/*
 * Checks the life of a pooled effect: it is spawned, may follow a target, and returns to a spawner
 * by itself once its lifetime in game time has passed. The constructor registers a template whose
 * pool id matches the pool's, then makes the default spawner that effects return to unless a
 * custom one is set. The tests count host frames around the lifetime and spawn again to see which
 * pool holds the effect.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class ParticleControllerTests
{
    private const string Template = "Effects/Smoke";
    private const float Duration = 0.5f;
    /// <summary>
    /// Rounded before the cast, since a quotient just below a whole number would otherwise lose a
    /// frame.
    /// </summary>
    private static readonly int DurationFrames = (int)MathF.Round(Duration / HeadlessHost.FrameTime);

    private readonly GameEngine engine = new();
    private readonly HeadlessHost host;
    private readonly Spawner spawner;

    public ParticleControllerTests()
    {
        engine.Log.Sink = null;
        host = new HeadlessHost(engine);
        engine.Templates.Register(Template, e =>
        {
            var o = e.CreateObject("Smoke");
            o.AddComponent(new Spawnable { PoolId = "Smoke", Template = Template });
            o.AddComponent(new ParticleController { Duration = Duration });
            return o;
        });
        spawner = new Spawner(engine.CreateObject("Pool").Transform).AddPool(Spawnable.ForTemplate(Template, "Smoke")).SetAsDefault();
        host.RunFrames(1);
    }

    [Fact]
    public void An_effect_returns_to_the_default_spawner_once_its_lifetime_has_passed_and_forgets_its_target()
    {
        var target = engine.CreateObject("Glass").Transform;
        var effect = spawner.Spawn<ParticleController>("Smoke")!;
        effect.SetFollowTransform(target);

        // The checks at two frames before and one frame after the lifetime leave room for the
        // exact frame of the return.
        host.RunFrames(DurationFrames - 2);
        Assert.True(effect.SceneObject.ActiveSelf);

        host.RunFrames(3);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Null(effect.FollowTransform);
        Assert.Null(effect.CustomSpawner);
        // Getting the same object back proves that it went into the pool and was not merely
        // switched off.
        Assert.Same(effect, spawner.Spawn<ParticleController>("Smoke"));
    }

    [Fact]
    public void Each_spawn_gets_a_full_lifetime_of_its_own()
    {
        var effect = spawner.Spawn<ParticleController>("Smoke")!;
        host.RunFrames(DurationFrames + 2);
        // Takes the used effect out again; if its timer were not reset on spawn, it would vanish
        // well before the next check.
        Assert.Same(effect, spawner.Spawn<ParticleController>("Smoke"));

        host.RunFrames(DurationFrames - 2);
        Assert.True(effect.SceneObject.ActiveSelf);
        host.RunFrames(3);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_effect_with_a_custom_spawner_returns_there_and_the_choice_lasts_one_spawn()
    {
        // Uses the same pool id as the default spawner, so only the custom choice decides where
        // the effect goes.
        var other = new Spawner(engine.CreateObject("Other pool").Transform).AddPool(Spawnable.ForTemplate(Template, "Smoke"));
        var effect = other.Spawn<ParticleController>("Smoke")!;
        effect.SetCustomSpawner(other);

        host.RunFrames(DurationFrames + 2);

        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Null(effect.CustomSpawner);
        // The default pool has to hand out a different object, because the effect lies in the
        // other pool.
        Assert.NotSame(effect, spawner.Spawn<ParticleController>("Smoke"));
        Assert.Same(effect, other.Spawn<ParticleController>("Smoke"));
    }

    [Fact]
    public void While_the_simulation_is_stopped_an_effect_never_returns()
    {
        var effect = spawner.Spawn<ParticleController>("Smoke")!;
        engine.Time.TimeScale = 0;

        // Ten lifetimes of frames pass, but the lifetime counts game time, which does not advance
        // at scale 0.
        host.RunFrames(DurationFrames * 10);
        Assert.True(effect.SceneObject.ActiveSelf);

        engine.Time.TimeScale = 1;
        // The whole lifetime is still ahead, as none of it was used up during the stop.
        host.RunFrames(DurationFrames + 2);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_effect_follows_its_target_until_the_target_goes_inactive()
    {
        var target = engine.CreateObject("Bread").Transform;
        var effect = spawner.Spawn<ParticleController>("Smoke")!;
        effect.SetFollowTransform(target);

        target.Position = new Vector3(2, 3, 0);
        host.RunFrames(1);
        Assert.Equal(new Vector3(2, 3, 0), effect.Transform.Position);

        target.SceneObject.SetActive(false);
        // Moved after it was switched off and before the next frame: the effect drops the target
        // without copying this position and stays at (2, 3, 0).
        target.Position = new Vector3(-5, 0, 0);
        host.RunFrames(1);
        Assert.Null(effect.FollowTransform);
        Assert.Equal(new Vector3(2, 3, 0), effect.Transform.Position);
    }
}
