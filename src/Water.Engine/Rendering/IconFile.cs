using System.Buffers.Binary;
using System.Text;

namespace Water.Engine.Rendering;

/// <summary>
/// Writes an application icon for the desktops from pictures painted at several sizes, each stored as a PNG:
/// Windows' .ico (16 to 256 px) and macOS's .icns (16 to 1024 px).
/// </summary>
public static class IconFile
{
    /// <summary>The sizes a Windows icon holds: the taskbar's, the title bar's, Explorer's.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The sizes a macOS icon holds, with the type code of each PNG entry.</summary>
    public static readonly (int Size, string Type)[] IcnsEntries =
        [(16, "icp4"), (32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09"), (1024, "ic10")];

    /// <summary>Writes a .ico with <paramref name="paint"/>'s picture at each of <see cref="IcoSizes"/>.</summary>
    public static void WriteIco(Func<int, Texture> paint, string path)
    {
        var pictures = IcoSizes.Select(s => PngFile.Encode(paint(s))).ToArray();
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)pictures.Length);
        file.Write(header);
        var offset = 6 + 16 * pictures.Length;
        Span<byte> entry = stackalloc byte[16];
        for (var i = 0; i < pictures.Length; i++)
        {
            entry.Clear();
            entry[0] = (byte)(IcoSizes[i] >= 256 ? 0 : IcoSizes[i]); // 0 stands for 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pictures[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += pictures[i].Length;
        }
        foreach (var picture in pictures) file.Write(picture);
        File.WriteAllBytes(path, file.ToArray());
    }

    /// <summary>Writes a .icns with <paramref name="paint"/>'s picture at each of <see cref="IcnsEntries"/>.</summary>
    public static void WriteIcns(Func<int, Texture> paint, string path)
    {
        var entries = IcnsEntries.Select(e => (e.Type, Png: PngFile.Encode(paint(e.Size)))).ToArray();
        using var file = new MemoryStream();
        Block(file, "icns", 8 + entries.Sum(e => 8 + e.Png.Length));
        foreach (var (type, png) in entries)
        {
            Block(file, type, 8 + png.Length);
            file.Write(png);
        }
        File.WriteAllBytes(path, file.ToArray());
    }

    // A block's head: its four-letter type and its length, head included, big-endian.
    private static void Block(Stream file, string type, int length)
    {
        file.Write(Encoding.ASCII.GetBytes(type));
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, length);
        file.Write(word);
    }
}
