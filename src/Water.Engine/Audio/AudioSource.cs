using Water.Engine.Core;

namespace Water.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (restartable, loopable, pausable) plus any number of overlapping
/// one-shots. Volume, pitch and mute act on what is already playing, so a sound can be eased every frame. Everything
/// stops when the component is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(Voice Voice, float Scale)> oneShots = new();
    private AudioClip? clip;
    private Voice? main;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;

    /// <summary>The main clip. Changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopMain();
            clip = value;
        }
    }

    /// <summary>Linear gain, 0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = CheckVolume(value);
            ApplyGain();
        }
    }

    /// <summary>Playback speed, above 0: 2 plays an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = CheckPitch(value);
            if (main != null) main.Pitch = pitch;
            foreach (var shot in oneShots) shot.Voice.Pitch = pitch;
        }
    }

    /// <summary>Whether the main clip starts over at its end. Takes effect on the clip already playing.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (main != null) main.Loop = value;
        }
    }

    /// <summary>Silences the source while playback carries on, as if the volume were 0.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyGain();
        }
    }

    /// <summary>Starts the main clip each time the component is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The main clip is playing and not paused. One-shots do not count.</summary>
    public bool IsPlaying => main is { IsActive: true, Paused: false };

    public bool IsPaused => main is { IsActive: true, Paused: true };

    /// <summary>
    /// Seconds into the main clip, in the clip's own time (so pitch 2 runs it twice as fast); 0 when stopped. Named
    /// apart from <see cref="Component.Time"/>, the engine clocks every component sees.
    /// </summary>
    public float PlaybackTime => main is { IsActive: true } v ? (float)(v.Position / v.Clip.SampleRate) : 0f;

    private float EffectiveGain => mute ? 0f : volume;

    /// <summary>Plays the main clip from its start, ending any earlier run of it. Does nothing without a clip or while disabled.</summary>
    public void Play() => Play(0f);

    /// <summary>
    /// Plays the main clip from <paramref name="startTime"/> seconds into it (in the clip's own time, wrapped into its
    /// length), ending any earlier run of it: two sources looping one clip, started at different points, do not sum in
    /// step. Does nothing without a clip or while disabled.
    /// </summary>
    public void Play(float startTime)
    {
        if (!float.IsFinite(startTime)) throw new ArgumentOutOfRangeException(nameof(startTime), startTime, "A start time is a finite number.");
        if (clip == null || !CanPlay) return;
        StopMain();
        var start = startTime * (double)clip.SampleRate % clip.FrameCount;
        main = new Voice(clip) { Gain = EffectiveGain, Pitch = pitch, Loop = loop, Position = start < 0 ? start + clip.FrameCount : start };
        Engine.Audio.Mixer.Play(main);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in oneShots) shot.Voice.Stop();
        oneShots.Clear();
    }

    public void Pause()
    {
        if (main is { IsActive: true }) main.Paused = true;
    }

    public void UnPause()
    {
        if (main is { IsActive: true }) main.Paused = false;
    }

    /// <summary>
    /// Plays <paramref name="shot"/> once on top of whatever this source plays, at the source's volume times
    /// <paramref name="volumeScale"/>. Overlapping shots each play to their end.
    /// </summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(shot);
        var scale = CheckVolume(volumeScale);
        if (!CanPlay) return;
        oneShots.RemoveAll(static s => !s.Voice.IsActive);
        var voice = new Voice(shot) { Gain = EffectiveGain * scale, Pitch = pitch };
        oneShots.Add((voice, scale));
        Engine.Audio.Mixer.Play(voice);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    // Enabled and not torn down. Playing before the enable call (inside a template's construction, say) would leave
    // a sound running that no disable call ever stops.
    private bool CanPlay => LifeEnabled && !IsDestroyed;

    private void StopMain()
    {
        main?.Stop();
        main = null;
    }

    private void ApplyGain()
    {
        var gain = EffectiveGain;
        if (main != null) main.Gain = gain;
        foreach (var shot in oneShots) shot.Voice.Gain = gain * shot.Scale;
    }

    internal static float CheckVolume(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a finite number.");

    internal static float CheckPitch(float value) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A pitch is a finite number above 0.");
}
