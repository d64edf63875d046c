/*
 * Drives a Mixer by hand, without engine or device, and compares the samples it renders with
 * values worked out from the clips. Play adds a voice and Render pulls the next frames, so the
 * mixer's clock moves only by the frames a test asks for. Tests therefore depend on the order and
 * size of their Render calls, several of which are there just to let a ramp or fade finish. Each
 * case gets a new mixer.
 */
using Water.Engine.Audio;

namespace Water.Engine.Tests.Audio;

public sealed class MixerTests
{
    private readonly Mixer mixer = new();

    /// <summary>
    /// The output is interleaved: frame i has its left sample at 2 * i and its right at 2 * i + 1.
    /// </summary>
    private float[] Render(int frames)
    {
        var output = new float[frames * Mixer.Channels];
        mixer.Render(output);
        return output;
    }

    private Voice Play(AudioClip clip, float gain = 1f, float pitch = 1f, bool loop = false)
    {
        // Gain is set before the mixer sees the voice, and tests rely on it sounding at that gain
        // from its first sample.
        var voice = new Voice(clip) { Gain = gain, Pitch = pitch, Loop = loop };
        mixer.Play(voice);
        return voice;
    }

    /// <summary>
    /// Row one gives 0.5 * 1 + 0.25 * 0.5 = 0.625, and row three (0.5 + 0.5) * 0.5 = 0.5. The last
    /// two add up to 1.6 and -1.4 and are held at 1 and -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.25f, 0.5f, 1f, 0.625f)]
    [InlineData(0.5f, 0.5f, -0.5f, 0.5f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 0.5f)]
    [InlineData(0.8f, 1f, 0.8f, 1f, 1f, 1f)]
    [InlineData(-0.8f, 1f, -0.6f, 1f, 1f, -1f)]
    public void Sums_voices_by_their_gains_then_master_volume_and_holds_the_sum_at_full_scale(float a, float gainA, float b, float gainB, float master, float expected)
    {
        mixer.MasterVolume = master;
        // A frame is rendered under the new master volume before any voice joins, because the
        // assertion wants the final level from the very first sample.
        Render(1);
        Play(TestClips.Constant(a, 0.01f), gainA);
        Play(TestClips.Constant(b, 0.01f), gainB);

        var output = Render(64);

        Assert.All(output, s => Assert.Equal(expected, s, 1e-6f));
    }

    // A close mutes the mix and waits until the fade has played through the device's buffers; with nothing heard
    // for that long it must not wait at all.
    [Fact]
    public void A_close_waits_for_the_fade_only_while_something_has_sounded_within_the_buffers()
    {
        const int buffered = 4800;
        Render(1000);
        Assert.Null(mixer.SilentFromFrame(buffered));

        var voice = Play(TestClips.Constant(0.5f, 1f), loop: true);
        Render(1000);
        // 2000 frames have been rendered; a fade begun now ends RampFrames later and then has to
        // pass through the 4800 buffered frames.
        Assert.Equal(2000 + Mixer.RampFrames + buffered, mixer.SilentFromFrame(buffered));

        voice.Stop();
        Render(Mixer.RampFrames);
        // These 1000 silent frames are fewer than the 4800 buffered, so the last voiced frame may
        // still be on its way out and the answer counts from it.
        Render(1000);
        var lastVoiced = mixer.LastVoicedFrame;
        Assert.Equal(lastVoiced + buffered, mixer.SilentFromFrame(buffered));

        Render(buffered);
        Assert.Null(mixer.SilentFromFrame(buffered));
    }

    [Fact]
    public void Loud_sounds_together_are_turned_down_whole_not_cut_flat_and_the_mix_comes_back_up_after()
    {
        // Two taps pouring the same loop in step: the sum peaks at 1.4, past full scale.
        var rate = AudioClip.DefaultSampleRate;
        var sine = new AudioClip("sine", Enumerable.Range(0, rate / 2).Select(i => 0.7f * MathF.Sin(2 * MathF.PI * 441 * i / rate)).ToArray());
        var loud = new[] { Play(sine, loop: true), Play(sine, loop: true) };
        var mixed = Render(rate / 4);
        // The first rise into the limiter (10 ms) is held at the ceiling; every peak after it keeps its round top.
        var left = Enumerable.Range(rate / 100, mixed.Length / 2 - rate / 100).Select(i => mixed[2 * i]).ToArray();

        Assert.InRange(TestClips.Peak(left), 0.9f, Mixer.Ceiling + 1e-6f);
        // Cut flat at full scale this wave would stay at its top for 25 samples a cycle; turned down it rounds over.
        var longestAtTop = 0;
        // The run grows while samples stay within 1% of the ceiling and falls back to 0 at the
        // first one below; the longest run is kept.
        for (int i = 0, run = 0; i < left.Length; i++) longestAtTop = Math.Max(longestAtTop, run = MathF.Abs(left[i]) > 0.99f * Mixer.Ceiling ? run + 1 : 0);
        Assert.InRange(longestAtTop, 0, 8);

        foreach (var v in loud) v.Stop();
        // The stopped voices fade out first, so that afterwards only the new clip and the
        // limiter's remaining reduction shape the level.
        Render(Mixer.RampFrames);
        Play(TestClips.Constant(0.5f, 1f));
        var after = Render((int)(5 * Mixer.LimiterRelease * rate));
        Assert.Equal(0.5f, after[^1], 0.01f);
        Assert.True(after[0] < 0.45f, "the limiter eases back, it does not jump");
    }

    [Fact]
    public void A_deferred_clip_is_held_silent_at_its_start_until_its_samples_are_made_then_plays_from_its_first()
    {
        // The factory blocks on this event, which pins the first render before the samples exist.
        // It has to run on another thread, or the test would wait on itself.
        using var release = new ManualResetEventSlim();
        var made = 0;
        var clip = new AudioClip("deferred", 4, () =>
        {
            release.Wait();
            Interlocked.Increment(ref made);
            return [0.1f, 0.2f, 0.3f, 0.4f];
        });
        Play(clip);

        var waiting = Render(2);
        release.Set();
        SpinWait.SpinUntil(() => clip.IsReady, TimeSpan.FromSeconds(5));
        var playing = Render(2);

        Assert.Equal(new float[4], waiting);
        // Mono samples go to both channels, so two frames show 0.1 and 0.2 twice each; the silent
        // wait used up none of the clip.
        Assert.Equal([0.1f, 0.1f, 0.2f, 0.2f], playing);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Keeps_the_channels_of_a_stereo_clip_apart()
    {
        Play(new AudioClip("lr", [0.2f, -0.4f, 0.2f, -0.4f], channels: 2));

        var output = Render(2);

        Assert.Equal([0.2f, -0.4f, 0.2f, -0.4f], output);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void Pitch_reads_through_the_clip_that_much_faster_and_ends_sooner(float pitch)
    {
        var clip = TestClips.Ramp(100);
        var s = clip.Samples.ToArray();
        Play(clip, pitch: pitch);
        // Rounded up because a last partial step still sounds: 100 / 1.5 = 66.7 gives 67 frames.
        var playedFrames = (int)Math.Ceiling(100 / pitch);

        var output = Render(playedFrames + 10);

        for (var i = 0; i < playedFrames; i++)
        {
            // Positions between samples are interpolated: at pitch 1.5, frame 1 reads halfway
            // between samples 1 and 2. Beyond the last sample the neighbour counts as 0.
            var at = i * pitch;
            var index = (int)at;
            var next = index + 1 < s.Length ? s[index + 1] : 0f;
            Assert.Equal(s[index] + (next - s[index]) * (at - index), output[2 * i], 1e-5f);
        }
        Assert.All(output[(2 * playedFrames)..], o => Assert.Equal(0f, o));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_looping_voice_starts_over_without_missing_a_frame()
    {
        var clip = TestClips.Ramp(10);
        Play(clip, loop: true);

        var output = Render(25);

        for (var i = 0; i < 25; i++) Assert.Equal(clip.Samples[i % 10], output[2 * i]);
        Assert.Equal(1, mixer.VoiceCount);
    }

    /// <summary>
    /// The rows end in different places: 1234 * 2 = 2468 wraps to 468 in the 1000-frame loop, while
    /// 5000 * 0.75 = 3750 runs past the end of a single play.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 300)]
    [InlineData(1f, true, 300)]
    [InlineData(2f, true, 1234)]
    [InlineData(0.75f, false, 5000)]
    [InlineData(1.25f, true, 5000)]
    public void Advancing_silently_lands_where_rendering_would(float pitch, bool loop, int frames)
    {
        var clip = TestClips.Ramp(1000);
        var rendered = Play(clip, pitch: pitch, loop: loop);
        Render(frames);
        var silent = new Mixer();
        var advanced = new Voice(clip) { Gain = 1f, Pitch = pitch, Loop = loop };
        silent.Play(advanced);

        silent.Advance(frames);

        Assert.Equal(rendered.Finished, advanced.Finished);
        if (!rendered.Finished) Assert.Equal(rendered.Position, advanced.Position, 1e-6);
    }

    public enum Change { Mute, Pause, Stop }

    [Theory]
    [InlineData(Change.Mute, true)]
    [InlineData(Change.Pause, false)]
    [InlineData(Change.Stop, false)]
    public void Silencing_a_voice_fades_it_out_instead_of_cutting_it(Change change, bool keepsMoving)
    {
        var voice = Play(TestClips.Constant(1f, 1f));
        Render(100);
        switch (change)
        {
            case Change.Mute: voice.Gain = 0f; break;
            case Change.Pause: voice.Paused = true; break;
            case Change.Stop: voice.Stop(); break;
        }

        var output = Render(2 * Mixer.RampFrames);
        // Taken after the fade is over, so movement in the next 100 frames tells a muted voice,
        // which plays on, from a paused one.
        var settled = voice.Position;
        Render(100);

        // The level may never rise, nor fall by more than one ramp step with 1% to spare; a cut
        // would drop by 1 at once.
        for (var i = 1; i < output.Length / 2; i++)
            Assert.InRange(output[2 * (i - 1)] - output[2 * i], 0f, 1.01f / Mixer.RampFrames);
        Assert.Equal(0f, output[^1]);
        Assert.Equal(change == Change.Stop, voice.Finished);
        if (change != Change.Stop) Assert.Equal(keepsMoving, voice.Position > settled);
    }
}
