using System.Buffers.Binary;
using System.Buffers;
using System.Numerics;
using System.Text;

namespace Water;

/// <summary>Writes item records in the level file format that <see cref="LevelFileReader"/> reads.</summary>
public sealed class LevelFileWriter
{
    private readonly ArrayBufferWriter<byte> buffer = new(256);

    /// <summary>The records of <paramref name="records"/> as one level file.</summary>
    public static byte[] WriteAll(IEnumerable<LevelRecord> records)
    {
        var writer = new LevelFileWriter();
        foreach (var r in records) writer.Write(r);
        return writer.ToArray();
    }

    public void Write(LevelRecord record) =>
        Write(record.Template, record.Id, record.Position, record.Rotation, record.Scale, record.Data);

    /// <summary>Appends one record; an absent id or text is written as the empty string.</summary>
    public void Write(string template, string? id, Vector3 position, Quaternion rotation, Vector3 scale,
        IReadOnlyCollection<KeyValuePair<string, string>> data)
    {
        WriteString(template);
        WriteString(id);
        WriteVector3(position);
        WriteSingle(rotation.X);
        WriteSingle(rotation.Y);
        WriteSingle(rotation.Z);
        WriteSingle(rotation.W);
        WriteVector3(scale);
        WriteInt32(data.Count);
        foreach (var (key, text) in data)
        {
            WriteString(key);
            WriteString(text);
        }
    }

    public byte[] ToArray() => buffer.WrittenSpan.ToArray();

    private void WriteString(string? text)
    {
        text ??= "";
        var length = Encoding.UTF8.GetByteCount(text);
        // Length in 7-bit groups, least significant first; the high bit says another group follows.
        var prefix = (uint)length;
        while (prefix >= 0x80)
        {
            WriteByte((byte)(prefix | 0x80));
            prefix >>= 7;
        }
        WriteByte((byte)prefix);
        var written = Encoding.UTF8.GetBytes(text, buffer.GetSpan(length));
        buffer.Advance(written);
    }

    private void WriteByte(byte b)
    {
        buffer.GetSpan(1)[0] = b;
        buffer.Advance(1);
    }

    private void WriteVector3(Vector3 v)
    {
        WriteSingle(v.X);
        WriteSingle(v.Y);
        WriteSingle(v.Z);
    }

    private void WriteSingle(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }

    private void WriteInt32(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.GetSpan(4), value);
        buffer.Advance(4);
    }
}
