using System.Runtime.InteropServices;
using Raylib_cs;

namespace Water.Engine.Audio;

/// <summary>
/// The audio device and the one Raylib stream the <see cref="Mixer"/> plays through. This is the only place that
/// talks to Raylib's audio. Raylib asks for samples from its own thread, so the mixer renders exactly as fast as the
/// device plays, whatever the frame rate, and a long frame cannot starve the speakers.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private const uint SampleBits = 32; // float samples, the mixer's own format

    private readonly Mixer mixer;
    private readonly FillCallback fill; // held so the delegate outlives every call Raylib makes through it
    private AudioStream stream;
    private Exception? renderFailure;
    private bool disposed;

    private delegate void FillCallback(void* buffer, uint frames);

    private AudioDevice(Mixer mixer)
    {
        this.mixer = mixer;
        fill = Fill;
    }

    /// <summary>Opens the default device and starts streaming, or returns null with the reason in <paramref name="failure"/>.</summary>
    public static AudioDevice? TryOpen(Mixer mixer, out string? failure)
    {
        try
        {
            // Raylib keeps a single device for the whole process; a second owner would close it under the first.
            if (Raylib.IsAudioDeviceReady())
            {
                failure = "the audio device is already open elsewhere in this process";
                return null;
            }
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                failure = "no audio playback device could be opened";
                return null;
            }

            var device = new AudioDevice(mixer);
            device.stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, SampleBits, Mixer.Channels);
            if (!Raylib.IsAudioStreamValid(device.stream))
            {
                Raylib.CloseAudioDevice();
                failure = "the audio stream could not be created";
                return null;
            }
            var callback = (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(device.fill);
            Raylib.SetAudioStreamCallback(device.stream, callback);
            Raylib.PlayAudioStream(device.stream);
            failure = null;
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            failure = $"the native audio library could not be loaded ({e.Message})";
            return null;
        }
    }

    /// <summary>A failure inside the audio thread since the last call, handed to the game thread to report.</summary>
    public Exception? TakeRenderFailure() => Interlocked.Exchange(ref renderFailure, null);

    private void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, checked((int)frames * Mixer.Channels));
        // An exception must not cross back into native code: it would take the process down.
        try { mixer.Render(output); }
        catch (Exception e)
        {
            output.Clear();
            Interlocked.CompareExchange(ref renderFailure, e, null);
        }
    }

    /// <summary>The longest a close waits for the sound to fade out.</summary>
    private static readonly TimeSpan FadeOutWait = TimeSpan.FromMilliseconds(250);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Stopping the stream mid-waveform ends the sound with a step the speakers click on. The mix is faded out
        // first and played on until the fade has passed through the stream's and the device's buffers (about
        // 0.1 s of sound past the fade); with nothing played for that long there is nothing left to wait for.
        mixer.Muted = true;
        if (mixer.SilentFromFrame(mixer.SampleRate / 10) is { } until)
            SpinWait.SpinUntil(() => mixer.RenderedFrames >= until, FadeOutWait);
        // Unloading takes Raylib's audio lock, so no fill call is running or will run once it returns.
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        GC.KeepAlive(fill);
    }
}
