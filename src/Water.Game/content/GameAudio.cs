using Water.Engine.Audio;

namespace Water;

/// <summary>
/// The game's sounds, made by the engine's synthesizer once per process (they never change after that); the long
/// ones are deferred, made when first played.
/// </summary>
public static class GameAudio
{
    private static readonly Lazy<AudioClip> music = new(SoundSynth.DeferredMusicLoop);
    private static readonly Lazy<AudioClip> click = new(SoundSynth.Click);
    private static readonly Lazy<AudioClip> pour = new(SoundSynth.DeferredPourLoop);
    private static readonly Lazy<AudioClip> success = new(SoundSynth.DeferredChime);
    private static readonly Lazy<AudioClip> result = new(SoundSynth.DeferredFanfare);
    private static readonly Lazy<AudioClip> toasterSpring = new(() => SoundSynth.Pop(0.5f));
    private static readonly Lazy<AudioClip> toasterDing = new(() => SoundSynth.Pop(2.4f));
    private static readonly Lazy<AudioClip> starBurst = new(() => SoundSynth.Pop(0.8f));
    private static readonly Lazy<AudioClip> starArrive = new(() => SoundSynth.Pop(1.6f));

    public static AudioClip MusicLoop => music.Value;
    public static AudioClip Click => click.Value;
    public static AudioClip Pour => pour.Value;
    public static AudioClip Success => success.Value;
    public static AudioClip Result => result.Value;
    public static AudioClip ToasterSpring => toasterSpring.Value;
    public static AudioClip ToasterDing => toasterDing.Value;

    /// <summary>The stars of a win springing out of the board.</summary>
    public static AudioClip StarBurst => starBurst.Value;

    /// <summary>A star reaching the counter.</summary>
    public static AudioClip StarArrive => starArrive.Value;
}
