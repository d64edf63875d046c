namespace Water.Engine.Audio;

/// <summary>Waveforms of a phase counted in cycles, so callers can accumulate phase for sweeps without drift in shape.</summary>
internal static class Oscillator
{
    public static float Sine(double phase) => (float)Math.Sin(2 * Math.PI * phase);

    /// <summary>Starts at 0 rising, like <see cref="Sine"/>; softer than a saw, brighter than a sine.</summary>
    public static float Triangle(double phase)
    {
        var p = phase - 0.25;
        return (float)(4 * Math.Abs(p - Math.Floor(p) - 0.5) - 1);
    }

    /// <summary>Equal-temperament frequency of a MIDI note number (69 is A 440 Hz).</summary>
    public static double NoteHz(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);
}
