using System.Buffers.Binary;
using System.Globalization;

namespace Water.Engine.Hosting.Window;

/// <summary>
/// Finds a function of a loaded Linux shared library that the library does not export, from the library file's own
/// symbol table (ELF64, little-endian). The load address comes from an exported function of the same library, whose
/// table entry must agree with where the loader put it, so a stripped or unexpected file yields nothing.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The address of <paramref name="target"/>, given the loaded address of the exported <paramref name="anchorName"/>.</summary>
    public static nint? Locate(nint anchor, string anchorName, string target)
    {
        try
        {
            if (Mapping(anchor) is not var (path, mappedAt)) return null;
            var symbols = Read(File.ReadAllBytes(path), anchorName, target);
            if (symbols is not var (anchorValue, targetValue) || anchorValue == 0 || targetValue == 0) return null;
            // The exported function's table entry must put the file where the loader mapped its start.
            var loadBase = (ulong)anchor - anchorValue;
            return loadBase == mappedAt ? (nint)(loadBase + targetValue) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> and where its start (file offset 0) is mapped, from the process's memory map.</summary>
    private static (string Path, ulong Start)? Mapping(nint address)
    {
        var a = (ulong)address;
        var lines = File.ReadAllLines("/proc/self/maps");
        string? path = null;
        foreach (var line in lines)
        {
            var (start, end, _, file) = Parse(line);
            if (a >= start && a < end && file != null) path = file;
        }
        if (path == null) return null;
        foreach (var line in lines)
        {
            var (start, _, offset, file) = Parse(line);
            if (offset == 0 && file == path) return (path, start);
        }
        return null;
    }

    private static (ulong Start, ulong End, ulong Offset, string? File) Parse(string line)
    {
        // "start-end perms offset dev inode path"
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5) return (0, 0, ulong.MaxValue, null);
        var range = fields[0].Split('-');
        var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var offset = ulong.Parse(fields[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var file = fields.Length == 6 && fields[5].Trim().StartsWith('/') ? fields[5].Trim() : null;
        return (start, end, offset, file);
    }

    /// <summary>The values of two symbols in the file's symbol table; none when the file is not a 64-bit little-endian ELF or has no table.</summary>
    private static (ulong, ulong)? Read(byte[] file, string first, string second)
    {
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7f || f[1] != 'E' || f[2] != 'L' || f[3] != 'F' || f[4] != 2 || f[5] != 1) return null;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = f.Slice((int)(sectionsAt + i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var tableAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var namesSection = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var namesHeader = f.Slice((int)(sectionsAt + namesSection * sectionSize), sectionSize);
            var namesAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(namesHeader[0x18..]);
            ulong firstValue = 0, secondValue = 0;
            for (var s = tableAt; s + SymbolSize <= tableAt + tableSize; s += SymbolSize)
            {
                var nameAt = namesAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(f[s..]);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(f[(s + 8)..]);
                if (NameIs(f, nameAt, first)) firstValue = value;
                else if (NameIs(f, nameAt, second)) secondValue = value;
            }
            return (firstValue, secondValue);
        }
        return null;
    }

    private static bool NameIs(ReadOnlySpan<byte> f, int at, string name)
    {
        if (at + name.Length >= f.Length || f[at + name.Length] != 0) return false;
        for (var i = 0; i < name.Length; i++)
            if (f[at + i] != name[i]) return false;
        return true;
    }
}
