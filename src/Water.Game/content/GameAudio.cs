using Water.Engine;

namespace Water;

/// <summary>The game's sounds, made by the engine's synthesizer once per process (they never change after that).</summary>
public static class GameAudio
{
    private static readonly Lazy<AudioClip> music = new(SoundSynth.MusicLoop);
    private static readonly Lazy<AudioClip> click = new(SoundSynth.Click);
    private static readonly Lazy<AudioClip> pour = new(SoundSynth.PourLoop);
    private static readonly Lazy<AudioClip> success = new(SoundSynth.Chime);
    private static readonly Lazy<AudioClip> result = new(SoundSynth.Fanfare);
    private static readonly Lazy<AudioClip> toasterSpring = new(() => SoundSynth.Pop(0.5f));
    private static readonly Lazy<AudioClip> toasterDing = new(() => SoundSynth.Pop(2.4f));

    public static AudioClip MusicLoop => music.Value;
    public static AudioClip Click => click.Value;
    public static AudioClip Pour => pour.Value;
    public static AudioClip Success => success.Value;
    public static AudioClip Result => result.Value;
    public static AudioClip ToasterSpring => toasterSpring.Value;
    public static AudioClip ToasterDing => toasterDing.Value;
}
