using Water.Engine.Audio;

namespace Water.Engine.Tests.Audio;

/// <summary>
/// The seam of a noise loop cannot be judged from its samples (any step is plausible in noise), so the two ways the
/// synthesiser closes its loops are checked exactly instead.
/// </summary>
public sealed class LoopToolsTests
{
    [Fact]
    public void A_crossfaded_loop_steps_from_its_last_sample_to_its_first_as_the_source_stepped_on()
    {
        var noise = new WhiteNoise(5);
        var source = Enumerable.Range(0, 1100).Select(_ => noise.Next()).ToArray();

        var loop = LoopTools.CrossfadeLoop(source, fade: 100);

        Assert.Equal(1000, loop.Length);
        Assert.Equal(source[999], loop[^1]);
        Assert.Equal(source[1000], loop[0]);
        Assert.Equal(source[100..1000], loop[100..]);
    }

    [Fact]
    public void A_sound_added_near_the_end_rings_on_into_the_start()
    {
        var loop = new float[10];

        LoopTools.AddWrapped(loop, 8, [1f, 2f, 3f]);
        LoopTools.AddWrapped(loop, 9, [1f]);

        Assert.Equal([3f, 0, 0, 0, 0, 0, 0, 0, 1f, 3f], loop);
    }
}
