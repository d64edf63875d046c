/*
 * Follows effects from their first particle to their end: the finished event and stop action,
 * reuse after being disabled, scaled and unscaled time, and the presets. An effect finishes when
 * emission is over and its last particle has died, and only then is the stop action applied to its
 * scene object. Create takes an optional callback that sets up the component, which is where the
 * stop action and event handler are attached.
 */
using Water.Engine.Rendering.Particles;
using static Water.Engine.Tests.Particles.ParticleTestKit;

namespace Water.Engine.Tests.Particles;

public class ParticleLifecycleTests
{
    [Theory]
    [InlineData(ParticleStopAction.None)]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void FinishesOnceTheLastParticleDiesAndAppliesItsStopAction(ParticleStopAction action)
    {
        var finished = 0;
        var fx = Create(Burst(10, lifetime: 0.5f) with { Duration = 0.1f }, fx =>
        {
            fx.StopAction = action;
            fx.Finished += _ => finished++;
        });
        // Taken before the run so that the object can still be examined after the effect has
        // destroyed it.
        var o = fx.SceneObject;

        // Emission ended at 0.1 s, but the particles live for 0.5 s, so the effect must not count
        // as finished yet.
        fx.Run(0.4f);
        Assert.Equal(10, fx.ParticleCount);
        Assert.Equal(0, finished);

        fx.Run(0.2f);
        Assert.False(fx.IsAlive);
        Assert.Equal(1, finished);
        // Only Disable clears the object's own active flag; a destroyed object is told by
        // IsDestroyed instead.
        Assert.Equal(action != ParticleStopAction.Disable, o.ActiveSelf);
        Assert.Equal(action == ParticleStopAction.Destroy, o.IsDestroyed);

        // With no stop action the effect stays in place and can be run on, which shows that the
        // event is not raised a second time.
        if (action == ParticleStopAction.None) fx.Run(1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void DisabledEffectPlaysAgainWhenTakenBackFromThePool()
    {
        var fx = Create(Burst(10, lifetime: 0.2f) with { Duration = 0.1f }, fx => fx.StopAction = ParticleStopAction.Disable);
        fx.Run(0.5f);
        Assert.False(fx.SceneObject.ActiveSelf);

        // Activating the object is enough to restart the effect; no call to Play is needed for the
        // burst to go off again.
        fx.SceneObject.SetActive(true);
        fx.Run(Frame);

        Assert.Equal(10, fx.ParticleCount);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void AtTimeScaleZeroOnlyAnUnscaledEffectAdvances(bool unscaled, float expectedAge)
    {
        var fx = Create(Burst(0) with { Speed = 1f, Lifetime = 10f, UseUnscaledTime = unscaled });
        fx.Engine.Time.TimeScale = 0f;
        fx.Emit(10);

        fx.Run(0.5f);

        Assert.Equal(10, fx.ParticleCount);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(expectedAge, p.Age, 3);
            // At speed 1 the distance from the origin equals the age, so 0.5 s of unscaled time
            // gives 0.5 units, and a frozen effect stays at 0.
            Assert.Equal(expectedAge, p.Position.Length(), 3);
        }
    }

    [Theory]
    [InlineData("Confetti", false)]
    [InlineData("Smoke", false)]
    [InlineData("Poof", false)]
    [InlineData("Fireflies", true)]
    public void PresetsShowQuicklyAndOnlyTheLoopingOneLastsForever(string preset, bool loops)
    {
        var settings = preset switch
        {
            "Confetti" => ParticlePresets.Confetti(),
            "Smoke" => ParticlePresets.Smoke(),
            "Poof" => ParticlePresets.Poof(),
            _ => ParticlePresets.Fireflies(),
        };
        var fx = Create(settings);

        fx.Run(0.2f);
        Assert.True(fx.ParticleCount > 0);
        Assert.True(RecordingContext.Draw(fx).Triangles > 0);

        // Ten more seconds outlast the emission and particles of the one-shot presets, so only
        // Fireflies is still alive.
        fx.Run(10f);
        Assert.Equal(loops, fx.IsAlive);
        Assert.All(fx.Particles.ToArray(), p => Assert.True(float.IsFinite(p.Position.X) && float.IsFinite(p.Position.Y)));
    }
}
