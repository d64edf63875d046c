/*
 * Decodes a PNG stream into one flat array of RGBA bytes, so that tests can look at single pixels
 * of a picture. Load opens a file and hands it to Read, which walks the chunks, joins the
 * compressed IDAT data, inflates it and passes the rows to Unfilter. Unfilter undoes each row's
 * prediction, with Paeth for one of the filters, and widens RGB to RGBA. The indexer then reads
 * the finished array.
 */
using System.IO.Compression;

namespace Water.App.Tests;

/// <summary>Reads the 8-bit RGB and RGBA PNG files the app writes, into rows of RGBA pixels.</summary>
public sealed class PngImage
{
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column x, row y (row 0 at the top).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // Rows lie end to end with four bytes a pixel: at width 540, column 2 of row 1 starts
            // at (540 + 2) * 4 = 2168.
            var i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path)
    {
        using var file = File.OpenRead(path);
        return Read(file);
    }

    /// <summary>Reads one PNG picture from <paramref name="file"/>'s position (an icon file holds several).</summary>
    public static PngImage Read(Stream file)
    {
        // The reader is not disposed, as that would close the caller's stream, which may hold
        // another picture after this one.
        var reader = new BinaryReader(file);
        var signature = reader.ReadBytes(8);
        if (!signature.AsSpan().SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        var data = new MemoryStream();
        while (true)
        {
            var length = ReadBigEndian(reader);
            var type = new string(reader.ReadChars(4));
            var chunk = reader.ReadBytes(length);
            reader.ReadBytes(4); // CRC
            if (type == "IHDR")
            {
                // Big-endian: the bytes 0, 0, 2, 28 give 2 * 256 + 28 = 540.
                width = (chunk[0] << 24) | (chunk[1] << 16) | (chunk[2] << 8) | chunk[3];
                height = (chunk[4] << 24) | (chunk[5] << 16) | (chunk[6] << 8) | chunk[7];
                if (chunk[8] != 8 || chunk[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNG files are read.");
                channels = chunk[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {chunk[9]} is not read.") };
            }
            else if (type == "IDAT") data.Write(chunk);
            else if (type == "IEND") break;
        }
        // The IDAT chunks form one zlib stream, so they are inflated together; without the rewind
        // the inflater would start at the end and find nothing.
        data.Position = 0;
        using var inflater = new ZLibStream(data, CompressionMode.Decompress);
        var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var current = new byte[stride];
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each raw row is one filter byte and then stride bytes, hence the step of stride + 1.
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The same channel one pixel to the left, above, and above left; beyond the
                // picture's edge each counts as 0.
                int a = i >= channels ? current[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                current[i] = (byte)(current[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b: for 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2, 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int ReadBigEndian(BinaryReader r)
    {
        var b = r.ReadBytes(4);
        return (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];
    }
}
