/*
 * Encoding builds the whole file in memory: the signature, then the IHDR, IDAT and IEND chunks in
 * the order PNG requires. Pixels are copied row by row into one buffer, which is compressed as a
 * single zlib stream. One helper frames each chunk with its length and checksum, using a table
 * computed once per process.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Water.Engine.Rendering;

/// <summary>Writes a texture as a PNG file (8-bit RGBA, no filtering), for icons made by code.</summary>
public static class PngFile
{
    public static void Write(Texture texture, string path) => File.WriteAllBytes(path, Encode(texture));

    /// <summary>The PNG file of <paramref name="texture"/>, in memory (icon files hold PNG pictures).</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero, which means deflate, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        // Each row has one leading filter byte, so a 2 by 3 texture takes 3 * (1 + 8) = 27 bytes.
        var raw = new byte[texture.Height * (1 + texture.Width * 4)];
        var i = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            raw[i++] = 0; // no filter
            for (var x = 0; x < texture.Width; x++)
            {
                var (r, g, b, a) = texture[x, y].ToBytes();
                raw[i++] = r;
                raw[i++] = g;
                raw[i++] = b;
                raw[i++] = a;
            }
        }
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so it must close before
        // packed is read; leaveOpen keeps packed usable.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length; passing the first result into the
        // second call continues one running CRC.
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(0xFFFFFFFFu, typeBytes), data));
        file.Write(word);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    // The CRC-32 of the PNG format (the polynomial 0xEDB88320, reflected).
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
