/*
 * Checks how many particles an effect holds after bursts, steady emission, prewarming, stopping
 * and restarting. Run moves the effect through its start delay and cycles, and Emit adds particles
 * at once on top of them. ParticleCount tells the live particles, not the births, so the expected
 * numbers hold only while lifetimes and the particle cap are taken into account.
 */
using static Water.Engine.Tests.Particles.ParticleTestKit;

namespace Water.Engine.Tests.Particles;

public class ParticleEmissionTests
{
    [Theory]
    [InlineData(25, 100)]
    [InlineData(250, 100)]
    [InlineData(100, 100)]
    public void BurstAndEmitBirthExactlyTheirCountUpToTheCap(int burst, int max)
    {
        var fx = Create(Burst(burst) with { MaxParticles = max });

        fx.Run(Frame);
        Assert.Equal(Math.Min(burst, max), fx.ParticleCount);

        fx.Emit(burst);
        // With a cap of 100, a burst of 25 grows to 50, while bursts of 100 and 250 are already at
        // the cap and the extra births are dropped.
        Assert.Equal(Math.Min(2 * burst, max), fx.ParticleCount);
    }

    [Theory]
    // rate, burst count, burst time, looping, start delay, seconds run, particles expected
    [InlineData(30f, 0, 0f, false, 0f, 2f, 30)]      // a one-second cycle at 30/s, then no more
    [InlineData(0f, 5, 0f, true, 0f, 2.5f, 15)]      // a looping burst goes off once per cycle
    [InlineData(0f, 5, 0.5f, false, 0f, 0.4f, 0)]    // a burst waits for its time in the cycle
    [InlineData(0f, 5, 0.5f, false, 0f, 0.6f, 5)]
    [InlineData(0f, 5, 0f, false, 0.5f, 0.4f, 0)]    // nothing during the start delay
    [InlineData(0f, 5, 0f, false, 0.5f, 0.6f, 5)]
    [InlineData(20f, 5, 0f, true, 0.5f, 2.5f, 50)]   // delay, then two cycles of rate and burst
    public void EmitsOverTimeAndByBurstsWithinEachCycle(float rate, int burst, float burstTime, bool looping, float delay, float seconds, int expected)
    {
        var fx = Create(Burst(0) with
        {
            RateOverTime = rate,
            Bursts = [new(burstTime, burst)],
            Looping = looping,
            StartDelay = delay,
            Duration = 1f,
        });

        fx.Run(seconds);

        // In the last row 2.5 s less the 0.5 s delay leaves two cycles of 20 + 5 particles, so 50.
        // In the second row the bursts at 0, 1 and 2 s give 15.
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void PrewarmedLoopStartsFullOfParticlesOfEveryAge()
    {
        var steady = Burst(0) with { Looping = true, Duration = 2f, RateOverTime = 10f, Lifetime = 2f };

        var cold = Create(steady);
        var warm = Create(steady with { Prewarm = true });
        cold.Run(Frame);
        warm.Run(Frame);

        Assert.InRange(cold.ParticleCount, 0, 1);
        // Ten births a second with a life of 2 s settle at about 20 particles, which the warm
        // effect must have after a single frame.
        Assert.InRange(warm.ParticleCount, 18, 20);
        // The first particle is the oldest, and only a simulated past can have aged it this far.
        Assert.True(warm.Particles[0].Age > 1.5f);
    }

    [Fact]
    public void StopEndsEmissionButParticlesLiveOutUnlessCleared()
    {
        var fx = Create(Burst(0) with { Looping = true, RateOverTime = 60f, Lifetime = 1f });
        fx.Run(0.5f);
        var live = fx.ParticleCount;

        fx.Stop();
        // The oldest particle is at most 0.75 s into its one-second life here, so an unchanged
        // count means no births and no deaths.
        fx.Run(0.25f);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        Assert.Equal(live, fx.ParticleCount);

        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);

        fx.Play();
        fx.Run(0.5f);
        Assert.True(fx.IsPlaying);
        // Playing again after a clear starts from the beginning, so the same half second gives the
        // same count.
        Assert.Equal(live, fx.ParticleCount);
    }
}
