using System.Buffers.Text;
using System.Text;

namespace Water.Foundation;

/// <summary>The deciphered text of a save blob: lines in pairs, enciphered key then enciphered value.</summary>
internal static class SecurePrefsBlob
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The lines of the text (ending at LF, CR LF or CR), checked to be whole entries. A blob deciphered under a
    /// wrong key can pass the padding check by chance; the check turns that garbage into an error instead of
    /// entries that could never be read.
    /// </summary>
    public static List<string> ReadEntryLines(byte[] plain)
    {
        string text;
        try { text = StrictUtf8.GetString(plain); }
        catch (DecoderFallbackException e) { throw new FormatException("The save blob is not UTF-8 text.", e); }

        var lines = new List<string>();
        using (var reader = new StringReader(text))
            for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
            {
                if (!IsEncipheredEntry(line)) throw new FormatException($"Line {lines.Count + 1} of the save blob is not an enciphered entry.");
                lines.Add(line);
            }
        if (lines.Count % 2 != 0) throw new FormatException("The save blob ends with a key that has no value.");
        return lines;
    }

    /// <summary>
    /// The entry lines at the start of a text that may be cut short or damaged further on: lines in pairs, each
    /// ended by LF, up to the first one that is unended or not an enciphered entry, and without a key left alone.
    /// </summary>
    public static List<string> ReadLeadingEntryLines(ReadOnlySpan<byte> plain)
    {
        var lines = new List<string>();
        while (plain.IndexOf((byte)'\n') is var end and >= 0)
        {
            var line = Encoding.ASCII.GetString(plain[..end]).TrimEnd('\r');
            if (!IsEncipheredEntry(line)) break;
            lines.Add(line);
            plain = plain[(end + 1)..];
        }
        if (lines.Count % 2 != 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    // Base64 of whole AES blocks: never empty, a length that is a multiple of 16 bytes once decoded.
    private static bool IsEncipheredEntry(string line) =>
        line.Length > 0 && Base64.IsValid(line, out var decodedLength) && decodedLength % 16 == 0 && decodedLength > 0;
}
