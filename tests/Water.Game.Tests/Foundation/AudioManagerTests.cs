/*
 * Checks how the audio manager queues, fades, mutes and stops music, and that sound effects use a
 * source of their own. A request goes into the queue, and the frames of the headless host then
 * carry the fade-out of the old track and the fade-in of the new one. The tests therefore
 * alternate between requests and frames, mostly through RunUntilIdle, which runs until nothing is
 * fading or queued. xUnit makes a new instance of the class for each test, so no engine or manager
 * is shared between them.
 */
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class AudioManagerTests
{
    private readonly GameEngine engine = new();
    private readonly HeadlessHost host;
    private readonly AudioManager audio;
    private readonly AudioClip a = Clip("A");
    private readonly AudioClip b = Clip("B");

    public AudioManagerTests()
    {
        engine.Log.Sink = null;
        host = new HeadlessHost(engine);
        // Music fades run per frame, so they go on while the simulation is stopped.
        engine.Time.TimeScale = 0;
        audio = AudioManager.Instance(engine);
    }

    private AudioSource Music => audio.MusicSource!;

    private static AudioClip Clip(string name) => new(name, new float[AudioClip.DefaultSampleRate]);

    /// <summary>Runs frames until the music is idle; the music volume after each frame.</summary>
    private List<float> RunUntilIdle(int maxFrames = 60)
    {
        var volumes = new List<float>();
        // Both conditions are needed: right after a request the track is only queued and no fade
        // has begun yet. The frame limit keeps a fade that never ends from hanging the test.
        for (var i = 0; i < maxFrames && (audio.IsMusicTransitioning || audio.MusicQueue.Count > 0); i++)
        {
            host.RunFrames(1);
            volumes.Add(Music.Volume);
        }
        Assert.False(audio.IsMusicTransitioning);
        return volumes;
    }

    [Fact]
    public void The_first_track_starts_at_the_full_music_volume()
    {
        audio.PlayMusic(a);
        RunUntilIdle();

        Assert.Same(a, audio.CurrentMusic);
        Assert.Same(a, Music.Clip);
        Assert.True(Music.IsPlaying);
        Assert.Equal(AudioManager.MaxVolume, Music.Volume);
    }

    [Fact]
    public void A_new_track_fades_the_old_one_out_by_quarters_then_fades_in_from_silence()
    {
        audio.PlayMusic(a);
        RunUntilIdle();

        // The old track starts from 0.3 and keeps three quarters per frame: 0.225, 0.169, 0.127,
        // 0.095. The fourth value is the first at or below 0.1, so the fifth frame belongs to the
        // new track.
        audio.PlayMusic(b);
        var clips = new List<AudioClip?>();
        var volumes = new List<float>();
        while (volumes.Count < 60 && (audio.IsMusicTransitioning || audio.MusicQueue.Count > 0))
        {
            host.RunFrames(1);
            volumes.Add(Music.Volume);
            clips.Add(Music.Clip);
            // The source already holds the new clip during the fade-in, but the current track
            // changes only when the whole transition is over.
            if (audio.IsMusicTransitioning) Assert.Same(a, audio.CurrentMusic);
        }

        // Fade-out of A: a quarter off per frame until 0.1 or less.
        Assert.Equal([0.225f, 0.16875f, 0.1265625f, 0.09492188f], volumes.Take(4), new VolumeComparer());
        Assert.All(clips.Take(4), c => Assert.Same(a, c));
        // Then B starts from silence and rises a quarter of the way to the top per frame, ending exactly on it.
        Assert.Same(b, clips[4]);
        Assert.Equal(0.075f, volumes[4], 4);
        var fadeIn = volumes.Skip(4).ToList();
        Assert.True(fadeIn.Zip(fadeIn.Skip(1)).All(p => p.Second > p.First), "the fade-in only rises");
        // After n frames the volume is 0.3 * (1 - 0.75^n), about 0.277 after nine. The tenth step
        // would give only 0.283, so the fade must jump to the maximum there.
        Assert.Equal(10, fadeIn.Count);
        Assert.Equal(AudioManager.MaxVolume, volumes[^1]);
        Assert.Same(b, audio.CurrentMusic);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void The_current_track_is_not_queued_but_a_new_one_asked_for_twice_is_and_plays_once()
    {
        audio.PlayMusic(a);
        RunUntilIdle();
        audio.PlayMusic(a);
        // No frame has run since the request, so the empty queue shows it was turned away at once,
        // not played and removed.
        Assert.Empty(audio.MusicQueue);

        audio.PlayMusic(b);
        // This frame takes the first request for B out of the queue and begins the fade. A is
        // still the current track, so the two later requests are accepted and wait.
        host.RunFrames(1);
        Assert.True(audio.IsMusicTransitioning);
        audio.PlayMusic(b);
        audio.PlayMusic(b);
        Assert.Equal([b, b], audio.MusicQueue);

        RunUntilIdle();
        // Had one of the waiting requests started B again, the three frames would show a fade or a
        // playback position set back.
        var position = Music.PlaybackTime;
        host.RunFrames(3);
        Assert.Empty(audio.MusicQueue);
        Assert.Same(b, audio.CurrentMusic);
        Assert.Equal(AudioManager.MaxVolume, Music.Volume);
        Assert.True(Music.PlaybackTime > position, "the second request for B did not restart it");
    }

    [Fact]
    public void Muting_the_music_leaves_its_fade_running_and_unmuting_keeps_the_volume_reached()
    {
        audio.PlayMusic(a);
        RunUntilIdle();
        audio.PlayMusic(b);
        // Two frames leave the fade-out half done, as it takes four, so the mute falls in the
        // middle of a transition.
        host.RunFrames(2);

        audio.MuteMusic();
        Assert.True(audio.IsMusicMuted());
        RunUntilIdle();
        Assert.Same(b, audio.CurrentMusic);

        audio.UnmuteMusic();
        Assert.False(audio.IsMusicMuted());
        // The fade went on to the top while muted, so unmuting neither starts a new fade nor
        // restores an older volume.
        Assert.Equal(AudioManager.MaxVolume, Music.Volume);
        Assert.True(Music.IsPlaying);
    }

    [Fact]
    public void Stopping_the_music_forgets_the_track_but_keeps_the_queue()
    {
        audio.PlayMusic(a);
        RunUntilIdle();
        audio.PlayMusic(b);
        // B has been queued but no frame has run to start it, so stopping ends A and leaves B
        // waiting.
        audio.StopMusic();

        Assert.Null(audio.CurrentMusic);
        Assert.False(Music.IsPlaying);
        Assert.Equal([b], audio.MusicQueue);
    }

    [Fact]
    public void Music_and_effects_have_separate_sources_and_mute_switches()
    {
        var click = Clip("click");
        audio.Play(click, uninterruptible: true);
        Assert.Same(click, audio.SfxSource!.Clip);
        Assert.NotSame(audio.MusicSource, audio.SfxSource);

        var chime = Clip("chime");
        audio.Play(chime, uninterruptible: false);
        // The click was played as uninterruptible, so the chime may not take the source from it.
        Assert.Same(click, audio.SfxSource.Clip);

        audio.MuteSFX();
        Assert.True(audio.IsSFXMuted());
        Assert.False(audio.IsMusicMuted());
        audio.UnmuteSFX();
        audio.MuteMusic();
        Assert.False(audio.IsSFXMuted());
        Assert.True(audio.IsMusicMuted());
    }

    private sealed class VolumeComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;
        /// <summary>
        /// Two floats within the tolerance count as equal but could hash differently, so one
        /// constant hash keeps the comparer consistent.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
