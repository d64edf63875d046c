/*
 * Checks that AudioClip refuses samples and formats it cannot play, keeps its own copy of the
 * sample array and writes a 16-bit PCM WAV. Each test builds its own clip. The WAV test reads the
 * bytes at fixed offsets, so it holds the writer to a 44-byte header with the data chunk straight
 * after the format chunk.
 */
using System.Buffers.Binary;
using Water.Engine.Audio;

namespace Water.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// The fourth row leaves half a stereo frame over; the fifth makes one whole frame, so only its
    /// channel count can be refused.
    /// </summary>
    public static TheoryData<float[], int, int> BadClips => new()
    {
        { [], 44_100, 1 },
        { [0f, float.NaN], 44_100, 1 },
        { [0f, 1.5f], 44_100, 1 },
        { [0f, 0f, 0f], 44_100, 2 },
        { [0f, 0f, 0f], 44_100, 3 },
        { [0f], 1_000, 1 },
    };

    /// <summary>
    /// ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException.
    /// </summary>
    [Theory, MemberData(nameof(BadClips))]
    public void Rejects_what_could_not_be_played(float[] samples, int rate, int channels) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", samples, rate, channels));

    [Fact]
    public void Keeps_its_own_copy_of_the_samples()
    {
        var samples = new[] { 0.1f, 0.2f };
        var clip = new AudioClip("copy", samples);

        samples[0] = 0.9f;

        Assert.Equal(0.1f, clip.Samples[0]);
    }

    [Fact]
    public void Writes_a_16_bit_wav_that_reads_back_as_the_same_sound()
    {
        float[] samples = [0f, 1f, -1f, 0.5f, -0.25f, 0.001f];
        var clip = new AudioClip("stereo", samples, sampleRate: 22_050, channels: 2);
        using var stream = new MemoryStream();

        clip.WriteWav(stream);

        var b = stream.ToArray().AsSpan();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b[..4]));
        // The RIFF size leaves out its own 8-byte prefix: 44 + 12 - 8 = 48 here.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b[8..16]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b[20..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b[22..]));
        Assert.Equal(22_050, BinaryPrimitives.ReadInt32LittleEndian(b[24..]));
        // Bytes per second are the rate times a 4-byte frame, two channels of two bytes.
        Assert.Equal(22_050 * 4, BinaryPrimitives.ReadInt32LittleEndian(b[28..]));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(b[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b[36..40]));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b[40..]));
        // One 16-bit step is allowed, because 0.5 * 32767 = 16383.5 has no exact integer.
        for (var i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * i)..]) / 32767f, 1f / 32767);
        // Six stereo samples are three frames.
        Assert.Equal(3f / 22_050, clip.Length, 1e-7f);
    }
}
