namespace Water.Engine.Audio;

/// <summary>
/// One playing instance of a clip inside the <see cref="Mixer"/>. A voice is used once: a restart makes a new voice,
/// so the old one can fade out on its own without a click.
/// </summary>
/// <remarks>
/// The game thread writes the settings; the mixer, possibly on the audio thread, reads them and owns the playback
/// state. Each field is a single aligned value, so a reader sees either the old or the new setting, and a change
/// lands within one mixed block.
/// </remarks>
internal sealed class Voice(AudioClip clip)
{
    private volatile bool stopped;
    private volatile bool finished;

    public AudioClip Clip { get; } = clip;

    /// <summary>Linear gain the voice moves towards; mute is a gain of 0.</summary>
    public float Gain;

    /// <summary>Playback speed; 2 plays an octave up in half the time.</summary>
    public float Pitch = 1f;

    public volatile bool Loop;
    public volatile bool Paused;

    /// <summary>Read position in clip frames, fractional when pitch or rates differ. Owned by the mixer.</summary>
    public double Position;

    /// <summary>The gain actually applied, ramping towards the target so changes never click. Owned by the mixer.</summary>
    public float CurrentGain;

    /// <summary>Asked to end; it fades out and leaves the mixer.</summary>
    public bool Stopped => stopped;

    /// <summary>Reached its end or finished fading out after a stop; the mixer has let go of it.</summary>
    public bool Finished => finished;

    /// <summary>Neither finished nor stopped: still part of what its owner is playing.</summary>
    public bool IsActive => !stopped && !finished;

    public void Stop() => stopped = true;

    internal void MarkFinished() => finished = true;

    /// <summary>What the gain should be now: silent while stopped or paused.</summary>
    internal float TargetGain => stopped || Paused ? 0f : Gain;
}
