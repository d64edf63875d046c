using System.Globalization;
using Water.Engine.Audio;
using Water.Foundation;

namespace Water.Bench;

/// <summary>
/// <c>sounds [--out DIR]</c>: synthesises every sound the game plays and prints its levels (peak and RMS in dBFS, as
/// made and as played at the game's volume for it), its DC offset, its first and last samples and, for loops, the
/// step across the seam beside the clip's typical step. With <c>--out</c> each clip is written there as a WAV file
/// to listen to. Needs no window or audio device.
/// </summary>
internal static class SoundLevels
{
    public static int Run(string[] args)
    {
        string? outDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else
            {
                Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: sounds [--out DIR]");
                return 2;
            }
        }
        if (outDir != null) Directory.CreateDirectory(outDir);

        // The game's sounds with the volume each plays at (the music plays at the audio manager's top volume).
        (string Use, AudioClip Clip, float Gain, bool Loop)[] sounds =
        [
            ("click", SoundSynth.Click(), 1f, false),
            ("pour", SoundSynth.PourLoop(), 1f, true),
            ("scribble", SoundSynth.Scribble(), 1f, true),
            ("glass full", SoundSynth.Chime(), 1f, false),
            ("result", SoundSynth.Fanfare(), 1f, false),
            ("music", SoundSynth.MusicLoop(), AudioManager.MaxVolume, true),
            ("toaster spring", SoundSynth.Pop(0.5f), 1f, false),
            ("toaster ding", SoundSynth.Pop(2.4f), 1f, false),
            ("star burst", SoundSynth.Pop(0.8f), 1f, false),
            ("star arrives", SoundSynth.Pop(1.6f), 1f, false),
        ];
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("sound           seconds  peak   rms   played_peak played_rms     dc   first    last  seam_step typical_step");
        foreach (var (use, clip, gain, loop) in sounds)
        {
            var s = clip.Samples;
            double peak = 0, squares = 0, sum = 0, steps = 0;
            for (var i = 0; i < s.Length; i++)
            {
                peak = Math.Max(peak, Math.Abs(s[i]));
                squares += (double)s[i] * s[i];
                sum += s[i];
                if (i > 0) steps += (double)(s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            }
            var rms = Math.Sqrt(squares / s.Length);
            var seam = loop ? Math.Abs(s[0] - s[^1]).ToString("0.0000", c) : "-";
            Console.WriteLine(string.Format(c, "{0,-15} {1,7:0.00} {2,6:0.0} {3,5:0.0} {4,11:0.0} {5,10:0.0} {6,7:0.0000} {7,7:0.0000} {8,7:0.0000} {9,10} {10,12:0.0000}",
                use, clip.Length, Db(peak), Db(rms), Db(peak * gain), Db(rms * gain), sum / s.Length, s[0], s[^1], seam, Math.Sqrt(steps / (s.Length - 1))));
            if (outDir == null) continue;
            using var file = File.Create(Path.Combine(outDir, use.Replace(' ', '-') + ".wav"));
            clip.WriteWav(file);
        }
        return 0;
    }

    private static double Db(double x) => x > 0 ? 20 * Math.Log10(x) : double.NegativeInfinity;
}
