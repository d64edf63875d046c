/*
 * Tests AudioSource through a full GameEngine, with one speaker object whose clip lasts half a
 * second. Time passes only through RunFor, which steps the engine in frames of 1/60 s, so playback
 * times can be worked out by hand. The tests act on the source, let frames run, then compare its
 * state and the mixer's voice count or rendered output. xUnit makes a new instance for each case,
 * so no playback carries over.
 */
using Water.Engine.Audio;
using Water.Engine.Core;

namespace Water.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly GameEngine engine = new();
    private readonly SceneObject obj;
    private readonly AudioSource source;
    /// <summary>
    /// The expected numbers rest on both values: times wrap at 0.5 s, and full volume renders 0.5.
    /// </summary>
    private readonly AudioClip halfSecond = TestClips.Constant(0.5f, 0.5f);

    public AudioSourceTests()
    {
        obj = engine.CreateObject("speaker");
        source = obj.AddComponent<AudioSource>();
        source.Clip = halfSecond;
    }

    public void Dispose() => engine.Dispose();

    private void RunFor(float seconds)
    {
        // Rounding matters because float division can land just below a whole number, and a plain
        // cast would then drop a frame.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) engine.RunFrame(Frame);
    }

    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(1.2f, 0.2f)]
    [InlineData(-0.2f, 0.3f)]
    public void Plays_from_a_start_time_wrapped_into_the_clip(float start, float expected)
    {
        // The start wraps both ways: 1.2 - 2 * 0.5 = 0.2, and -0.2 + 0.5 = 0.3.
        source.Loop = true;
        source.Play(start);
        Assert.Equal(expected, source.PlaybackTime, 1e-4f);

        RunFor(0.1f);
        Assert.Equal((expected + 0.1f) % 0.5f, source.PlaybackTime, 1e-3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Play(float.NaN));
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0.1f)]
    public void Plays_for_the_clip_length_unless_it_loops(bool loop, bool playingAfter, float timeAfter)
    {
        source.Loop = loop;
        source.Play();
        RunFor(0.4f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.PlaybackTime, 1e-3f);

        // This takes the total to 0.6 s, past the end at 0.5: a loop stands at 0.1, while a single
        // play has stopped and reads 0.
        RunFor(0.2f);

        Assert.Equal(playingAfter, source.IsPlaying);
        Assert.Equal(timeAfter, source.PlaybackTime, 1e-3f);
    }

    /// <summary>
    /// At pitch 2 the last 0.1 s covers 0.2 s of clip, giving 0.4. The one-shots last 1 s, so they
    /// still count as voices at the end. The time in the pause row is not used, as the test expects
    /// 0.2 there.
    /// </summary>
    public static TheoryData<string, bool, float, int> Actions => new()
    {
        // what happens 0.2 s in, then 0.1 s more: playing?, playback time, voices left in the mixer
        { "nothing", true, 0.3f, 1 },
        { "stop", false, 0f, 0 },
        { "pause", false, 0f, 1 },
        { "pause then unpause", true, 0.3f, 1 },
        { "mute", true, 0.3f, 1 },
        { "pitch 2", true, 0.4f, 1 },
        { "play again", true, 0.1f, 1 },
        { "one-shot", true, 0.3f, 2 },
        { "two one-shots", true, 0.3f, 3 },
        { "system one-shot", true, 0.3f, 2 },
        { "change clip", false, 0f, 0 },
        { "disable", false, 0f, 0 },
        { "deactivate object", false, 0f, 0 },
        { "destroy", false, 0f, 0 },
    };

    [Theory, MemberData(nameof(Actions))]
    public void Playback_follows_what_is_done_to_the_source(string action, bool playing, float time, int voices)
    {
        source.Play();
        RunFor(0.2f);

        switch (action)
        {
            case "nothing": break;
            case "stop": source.Stop(); break;
            case "pause": source.Pause(); break;
            // Both calls fall between two frames, so no time is lost and the row expects the same
            // 0.3 as doing nothing.
            case "pause then unpause": source.Pause(); source.UnPause(); break;
            case "mute": source.Mute = true; break;
            case "pitch 2": source.Pitch = 2f; break;
            case "play again": source.Play(); break;
            case "one-shot": source.PlayOneShot(TestClips.Constant(0.1f, 1f)); break;
            case "two one-shots": source.PlayOneShot(TestClips.Constant(0.1f, 1f)); source.PlayOneShot(TestClips.Constant(0.1f, 1f), 0.5f); break;
            case "system one-shot": engine.Audio.PlayOneShot(TestClips.Constant(0.1f, 1f)); break;
            case "change clip": source.Clip = TestClips.Constant(0.2f, 1f); break;
            case "disable": source.Enabled = false; break;
            case "deactivate object": obj.SetActive(false); break;
            case "destroy": engine.Destroy(source); break;
            // A misspelt action fails here instead of passing as one that does nothing.
            default: throw new ArgumentOutOfRangeException(nameof(action), action, null);
        }
        RunFor(0.1f);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(action == "pause", source.IsPaused);
        Assert.Equal(action == "pause" ? 0.2f : time, source.PlaybackTime, 1e-3f);
        // A paused voice keeps its place in the mixer, while a stopped one must have faded out and
        // left within the 0.1 s.
        Assert.Equal(voices, engine.Audio.Mixer.VoiceCount);
    }

    [Fact]
    public void One_shots_play_to_their_own_end_while_the_main_clip_goes_on()
    {
        source.Loop = true;
        source.Play();
        source.PlayOneShot(TestClips.Constant(0.1f, 0.3f));

        // Longer than the 0.3 s one-shot, so only the looping voice may remain.
        RunFor(0.4f);

        Assert.True(source.IsPlaying);
        Assert.Equal(1, engine.Audio.Mixer.VoiceCount);
    }

    [Fact]
    public void Plays_on_enable_only_when_asked_and_never_while_disabled()
    {
        obj.SetActive(false);
        // Playing on an inactive object must do nothing, not even start later.
        source.Play();
        Assert.False(source.IsPlaying);

        source.PlayOnEnable = true;
        obj.SetActive(true);
        RunFor(0.2f);
        // Playback has reached 0.2 s by now, so a time of 0 after switching off and on shows a
        // fresh start, not a resumed one.
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Theory]
    [InlineData(1f, false, 1f, false, 0.5f)]
    [InlineData(0.25f, false, 1f, false, 0.125f)]
    [InlineData(0.5f, false, 0.5f, false, 0.125f)]
    [InlineData(1f, true, 1f, false, 0f)]
    [InlineData(1f, false, 1f, true, 0f)]
    public void Volume_and_mute_changes_reach_a_sound_already_playing(float volume, bool mute, float master, bool muteAll, float expected)
    {
        source.Loop = true;
        source.Play();
        RunFor(0.1f);

        source.Volume = volume;
        source.Mute = mute;
        engine.Audio.MasterVolume = master;
        engine.Audio.Mute = muteAll;
        // At two channels this is twice RampFrames in frames, so the last sample lies beyond the
        // gain ramp. No engine frame runs in between: the setters alone must reach the voice.
        // Volume and master multiply, as in 0.5 * 0.5 * 0.5 = 0.125.
        var output = new float[4 * Mixer.RampFrames];
        engine.Audio.Mixer.Render(output);

        Assert.Equal(expected, output[^1], 1e-6f);
    }

    /// <summary>
    /// The first row throws at the volume; the others pass a valid volume so that the pitch is what
    /// gets refused.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, -1f)]
    [InlineData(1f, float.PositiveInfinity)]
    public void Rejects_volumes_and_pitches_that_mean_nothing(float volume, float pitch) =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            source.Volume = volume;
            source.Pitch = pitch;
        });
}
