/*
 * Reads the set of code points a font can draw straight from the bytes of its file. Read finds the
 * cmap table through the font's table directory, chooses one Unicode subtable and hands its
 * position to the reader for that format. Positions are absolute offsets into the file, and code
 * points mapped to glyph 0, the missing glyph, are left out.
 */
using System.Buffers.Binary;

namespace Water.Game.Tests.Fixtures;

/// <summary>The characters an OpenType font has a glyph for, read from its character map (formats 4 and 12).</summary>
public static class FontCharacters
{
    public static HashSet<int> Read(string path)
    {
        var font = File.ReadAllBytes(path);
        var cmap = TableOffset(font, "cmap");
        var count = U16(font, cmap + 2);
        // Encoding records are 8 bytes each from cmap + 4. Their offsets count from the start of
        // the table, hence the added cmap.
        var subtables = Enumerable.Range(0, count)
            .Select(i => (Platform: U16(font, cmap + 4 + i * 8), Encoding: U16(font, cmap + 6 + i * 8), Offset: cmap + (int)U32(font, cmap + 8 + i * 8)))
            .ToList();
        // Full Unicode (format 12) when the font has it, else the Basic Multilingual Plane (format 4).
        var full = subtables.FirstOrDefault(s => U16(font, s.Offset) == 12 && (s.Platform, s.Encoding) is (3, 10) or (0, 4) or (0, 6));
        // FirstOrDefault gives an all-zero tuple when nothing matches, and a real subtable never
        // lies at offset 0.
        if (full.Offset != 0) return Format12(font, full.Offset);
        var bmp = subtables.FirstOrDefault(s => U16(font, s.Offset) == 4 && (s.Platform, s.Encoding) is (3, 1) or (0, 3) or (0, 4));
        if (bmp.Offset != 0) return Format4(font, bmp.Offset);
        throw new InvalidDataException($"{path} has no Unicode character map.");
    }

    private static HashSet<int> Format12(byte[] font, int at)
    {
        var set = new HashSet<int>();
        var groups = (int)U32(font, at + 12);
        for (var g = 0; g < groups; g++)
        {
            var p = at + 16 + g * 12;
            var (start, end, glyph) = ((int)U32(font, p), (int)U32(font, p + 4), U32(font, p + 8));
            for (var c = start; c <= end; c++)
                if (glyph + (uint)(c - start) != 0) set.Add(c);
        }
        return set;
    }

    private static HashSet<int> Format4(byte[] font, int at)
    {
        var set = new HashSet<int>();
        var segments = U16(font, at + 6) / 2;
        var ends = at + 14;
        // The extra 2 skips a padding field between the end codes and the start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int start = U16(font, starts + s * 2), end = U16(font, ends + s * 2);
            var delta = U16(font, deltas + s * 2);
            var rangeOffset = U16(font, rangeOffsets + s * 2);
            // 0xFFFF only closes the segment list and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The delta wraps at 65536: for c = 65 and delta = 65507 the sum 65572 becomes
                // glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset is in bytes and counts from its own place in the array, so
                    // that position is added back. A raw 0 stays missing, without the delta.
                    var raw = U16(font, rangeOffsets + s * 2 + rangeOffset + (c - start) * 2);
                    glyph = raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
        return set;
    }

    private static int TableOffset(byte[] font, string tag)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            // The directory's records start at byte 12 and take 16 bytes each: the tag first, the
            // table's offset at byte 8.
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag) return (int)U32(font, record + 8);
        }
        throw new InvalidDataException($"The font has no '{tag}' table.");
    }

    /// <summary>
    /// Font files store numbers big-endian, whatever the machine's own order.
    /// </summary>
    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
