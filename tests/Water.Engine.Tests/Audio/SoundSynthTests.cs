/*
 * Checks the clips SoundSynth generates for length, loudness, repeatability, smooth loop seams and
 * pitch. SynthesisedClips is the class fixture: its indexer makes a clip on first use and hands
 * the same one to later tests, while its static Make produces a fresh clip. Tests that need a
 * second, independent synthesis go round the cache through Make or the Deferred methods.
 */
using Water.Engine.Audio;

namespace Water.Engine.Tests.Audio;

/// <summary>Synthesises each clip once for the whole class: the music alone is a second of work.</summary>
public sealed class SynthesisedClips
{
    private readonly Dictionary<string, AudioClip> made = new();

    public AudioClip this[string name]
    {
        get
        {
            // The lock is held during synthesis too, so a second caller waits for the clip instead
            // of making it again.
            lock (made)
            {
                if (!made.TryGetValue(name, out var clip)) made[name] = clip = Make(name);
                return clip;
            }
        }
    }

    public static AudioClip Make(string name) => name switch
    {
        "Click" => SoundSynth.Click(),
        "Pop" => SoundSynth.Pop(),
        "Pop high" => SoundSynth.Pop(2f),
        "Chime" => SoundSynth.Chime(),
        "PourLoop" => SoundSynth.PourLoop(),
        "Scribble" => SoundSynth.Scribble(),
        "MusicLoop" => SoundSynth.MusicLoop(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };
}

public sealed class SoundSynthTests(SynthesisedClips clips) : IClassFixture<SynthesisedClips>
{
    public static TheoryData<string, float, float, float> Clips => new()
    {
        // name, shortest and longest length in seconds, highest allowed peak
        { "Click", 0.02f, 0.05f, 1f },
        { "Pop", 0.06f, 0.1f, 1f },
        { "Pop high", 0.06f, 0.1f, 1f },
        { "Chime", 0.8f, 1.5f, 1f },
        { "PourLoop", 1f, 2f, 1f },
        { "Scribble", 1f, 2f, 1f },
        // Background music leaves room for the effects played over it.
        { "MusicLoop", 16f, 30f, 0.6f },
    };

    public static TheoryData<string> Loops => new() { "PourLoop", "Scribble", "MusicLoop" };

    [Theory, MemberData(nameof(Clips))]
    public void Each_clip_is_clearly_audible_never_clips_and_lasts_as_intended(string name, float shortest, float longest, float maxPeak)
    {
        var clip = clips[name];

        Assert.InRange(clip.Length, shortest, longest);
        Assert.InRange(TestClips.Peak(clip.Samples), 0.2f, maxPeak);
        // RMS catches what the peak cannot: a clip with one loud spike and near silence elsewhere
        // would pass the peak check.
        Assert.InRange(TestClips.Rms(clip.Samples), 0.03f, 0.4f);
    }

    /// <summary>
    /// Taken from the Clips table, so a clip added there is also tested for repeatability.
    /// </summary>
    public static TheoryData<string> Names => new(Clips.Select(row => (string)row[0]));

    [Theory, MemberData(nameof(Names))]
    public void The_same_call_makes_the_same_samples(string name)
    {
        // The right side has to come from Make, since the indexer would return the cached clip and
        // compare it with itself.
        Assert.True(clips[name].Samples.SequenceEqual(SynthesisedClips.Make(name).Samples));
    }

    public static TheoryData<string> Deferred => new() { "MusicLoop", "Chime", "Fanfare", "PourLoop", "Scribble" };

    [Theory, MemberData(nameof(Deferred))]
    public void A_deferred_clip_knows_its_length_before_it_is_made_and_makes_the_same_samples(string name)
    {
        // The last arm serves Fanfare, which the fixture does not make, so its eager version is
        // synthesised here.
        var (deferred, eager) = name switch
        {
            "MusicLoop" => (SoundSynth.DeferredMusicLoop(), clips["MusicLoop"]),
            "Chime" => (SoundSynth.DeferredChime(), clips["Chime"]),
            "PourLoop" => (SoundSynth.DeferredPourLoop(), clips["PourLoop"]),
            "Scribble" => (SoundSynth.DeferredScribble(), clips["Scribble"]),
            _ => (SoundSynth.DeferredFanfare(), SoundSynth.Fanfare()),
        };

        // This has to come before Samples is read, because that read yields the finished samples
        // and leaves the clip ready.
        Assert.False(deferred.IsReady);
        Assert.Equal(eager.FrameCount, deferred.FrameCount);
        Assert.True(deferred.Samples.SequenceEqual(eager.Samples));
        Assert.True(deferred.IsReady);
    }

    [Theory, MemberData(nameof(Loops))]
    public void Loops_run_on_across_the_seam_as_smoothly_as_anywhere_inside(string name)
    {
        var s = clips[name].Samples.ToArray();
        var n = s.Length;
        // Played in a loop, the sample after the last is the first: the seam's step and bend must look like the rest.
        var steps = Enumerable.Range(0, n - 1).Select(i => s[i + 1] - s[i]).ToArray();
        var bends = Enumerable.Range(0, n - 2).Select(i => steps[i + 1] - steps[i]).ToArray();
        var seamStep = s[0] - s[n - 1];
        // A bend is the change between neighbouring steps: ending on 0.1, 0.2 and starting again
        // at 0.3 gives a seam step of 0.1 and no bend.
        var bendIntoSeam = seamStep - (s[n - 1] - s[n - 2]);
        var bendOutOfSeam = (s[1] - s[0]) - seamStep;

        // The limit scales with the clip's own typical step, so quiet and loud loops are judged
        // alike.
        Assert.InRange(MathF.Abs(seamStep), 0f, 4 * TestClips.Rms(steps));
        Assert.InRange(MathF.Abs(bendIntoSeam), 0f, 4 * TestClips.Rms(bends));
        Assert.InRange(MathF.Abs(bendOutOfSeam), 0f, 4 * TestClips.Rms(bends));
    }

    [Fact]
    public void A_higher_pitched_pop_rings_proportionally_higher()
    {
        static int Crossings(AudioClip clip)
        {
            var s = clip.Samples;
            var count = 0;
            // Zero counts as not negative, so -0.1, 0, 0.1 is one crossing.
            for (var i = 1; i < s.Length; i++)
                if (s[i - 1] < 0 != s[i] < 0) count++;
            return count;
        }

        // Crossings stand in for frequency only because both pops last about equally long. The
        // cast keeps the fraction that integer division would drop.
        var ratio = (float)Crossings(clips["Pop high"]) / Crossings(clips["Pop"]);

        Assert.InRange(ratio, 1.8f, 2.2f);
    }
}
