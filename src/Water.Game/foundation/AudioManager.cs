/*
 * Music requests wait in a queue that the per-frame update drains one entry at a time, and a
 * coroutine fades the old track out and the new one in. The transition flag keeps the update from
 * starting a second fade on the same source. Sound effects bypass the queue and go straight to
 * their own source.
 */
using System.Collections;
using Water.Engine.Audio;

namespace Water.Foundation;

/// <summary>
/// The player of background music (a queue, with per-frame volume fades between tracks) and of sound effects, with
/// separate mute switches. One per engine, from the template "Singletons/AudioManager" with its two sources.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const float MaxVolume = 0.3f;

    private readonly List<AudioClip> musicQueue = new();
    private bool isMusicTransitioning;

    /// <summary>Plays the music; configured in the template (added when missing).</summary>
    public AudioSource? MusicSource { get; set; }

    /// <summary>Plays the sound effects; configured in the template (added when missing).</summary>
    public AudioSource? SfxSource { get; set; }

    /// <summary>
    /// Set only when a fade-in has finished, so during a transition it still holds the previous
    /// track, or null.
    /// </summary>
    public AudioClip? CurrentMusic { get; private set; }
    public bool IsMusicTransitioning => isMusicTransitioning;
    public IReadOnlyList<AudioClip> MusicQueue => musicQueue;

    private AudioSource Music => MusicSource ??= SceneObject.AddComponent<AudioSource>();
    private AudioSource Sfx => SfxSource ??= SceneObject.AddComponent<AudioSource>();

    protected override void OnCreate()
    {
        base.OnCreate();
        // Leaving here keeps a surplus instance from adding an audio source through the lazy
        // property.
        if (!IsInstance) return;
        Music.Loop = true;
    }

    public void PlayMusic(AudioClip music)
    {
        if (music == CurrentMusic) return;
        musicQueue.Add(music);
    }

    public void StopMusic()
    {
        Music.Stop();
        // Clearing this lets the same track be requested again; queued tracks stay queued.
        CurrentMusic = null;
    }

    public void Play(AudioClip? clip, bool uninterruptible)
    {
        if (uninterruptible)
        {
            Sfx.Clip = clip;
            Sfx.Play();
        }
        else if (clip != null) Sfx.PlayOneShot(clip);
    }

    public void Play(AudioClip clip, float volumeScale) => Sfx.PlayOneShot(clip, volumeScale);

    public void MuteMusic() => Music.Mute = true;
    public void UnmuteMusic() => Music.Mute = false;
    public bool IsMusicMuted() => Music.Mute;
    public void MuteSFX() => Sfx.Mute = true;
    public void UnmuteSFX() => Sfx.Mute = false;
    public bool IsSFXMuted() => Sfx.Mute;

    protected override void OnUpdate()
    {
        if (musicQueue.Count == 0 || isMusicTransitioning) return;
        var next = musicQueue[0];
        musicQueue.RemoveAt(0);
        // Repeats that passed the check on queueing are dropped here, once the earlier request has
        // become current.
        if (next == CurrentMusic) return;
        isMusicTransitioning = true;
        StartRoutine(Transition(next));
    }

    private IEnumerator Transition(AudioClip music)
    {
        var source = Music;
        if (CurrentMusic != null)
        {
            // From 0.3 the volume passes 0.225, 0.169 and 0.127 and ends at 0.095, four frames.
            while (source.Volume > 0.1f)
            {
                source.Volume *= 0.75f;
                yield return null;
            }
            source.Volume = 0;
        }
        source.Clip = music;
        source.Play();
        // Each step closes a quarter of the gap and so only approaches the maximum; from 0 the
        // loop ends after nine frames, and the rest is set outright.
        while (source.Volume < 0.27f)
        {
            source.Volume += (MaxVolume - source.Volume) * 0.25f;
            yield return null;
        }
        source.Volume = MaxVolume;
        CurrentMusic = music;
        isMusicTransitioning = false;
    }
}
