/*
 * Builds the whole file in one memory buffer, header first and then the samples in the order
 * given, and hands it to the stream in a single write.
 */
using System.Buffers.Binary;

namespace Water.Engine.Audio;

/// <summary>The canonical 44-byte-header RIFF/WAVE layout with 16-bit little-endian PCM, which every player reads.</summary>
internal static class WavWriter
{
    private const int HeaderBytes = 44;

    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        // The length counts values across all channels, not frames, so stereo input must already
        // be interleaved and the channel count is not multiplied in here.
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var b = bytes.AsSpan();

        "RIFF"u8.CopyTo(b);
        // The RIFF size excludes its own tag and size field: 100 samples give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], HeaderBytes - 8 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);

        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the scaled value within ±32767, so loud samples flatten instead
            // of wrapping in the cast.
            var s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderBytes + i * 2)..], (short)MathF.Round(s * short.MaxValue));
        }
        stream.Write(bytes);
    }
}
