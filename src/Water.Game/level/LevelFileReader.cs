using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Water;

/// <summary>
/// Reads a level file record by record. The file is item records back to back, with no header, count or
/// trailer; little-endian numbers; strings as a length prefix in 7-bit groups (at most 5 bytes) followed by
/// that many bytes of UTF-8. Reading needs no engine: the stage spawns from these records, and tools dump them.
/// </summary>
/// <remarks>
/// Any damage surfaces as a <see cref="LevelFileException"/>: a read never allocates more than the bytes that
/// remain, and every loop consumes input, so no input can make it hang.
/// </remarks>
public sealed class LevelFileReader(byte[] data)
{
    private const int MaxPrefixBytes = 5;

    private readonly byte[] data = data ?? throw new ArgumentNullException(nameof(data));
    private int position;
    private int recordIndex;
    private string? template;

    /// <summary>Bytes consumed so far.</summary>
    public int Position => position;

    /// <summary>Index (from 0) of the record that the next <see cref="Read"/> reads.</summary>
    public int RecordIndex => recordIndex;

    /// <summary>True while the read position has not reached the end of the data.</summary>
    public bool HasMore => position != data.Length;

    /// <summary>Every record of <paramref name="bytes"/>, in file order.</summary>
    public static List<LevelRecord> ReadAll(byte[] bytes)
    {
        var reader = new LevelFileReader(bytes);
        var records = new List<LevelRecord>();
        while (reader.HasMore) records.Add(reader.Read());
        return records;
    }

    /// <summary>Reads the next record; a data count of 0 or less means no pairs.</summary>
    /// <exception cref="LevelEndOfDataException">The data ends inside the record.</exception>
    /// <exception cref="DuplicateDataKeyException">The record holds the same data key twice.</exception>
    public LevelRecord Read()
    {
        template = null;
        var name = ReadString("template name");
        template = name;
        var id = ReadString("id");
        var position3 = ReadVector3("position");
        var rotation = new Quaternion(ReadSingle("rotation"), ReadSingle("rotation"), ReadSingle("rotation"), ReadSingle("rotation"));
        var scale = ReadVector3("scale");
        var count = ReadInt32("data count");

        IReadOnlyList<KeyValuePair<string, string>> pairs = LevelRecord.NoData;
        if (count > 0)
        {
            // No capacity from the count: it is outside input, and the bytes that back it may not exist.
            var map = new OrderedDictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var key = ReadString("data key");
                var text = ReadString("data text");
                if (!map.TryAdd(key, text)) throw new DuplicateDataKeyException(recordIndex, name, key);
            }
            pairs = map;
        }

        var record = new LevelRecord(name, id, position3, rotation, scale, pairs);
        recordIndex++;
        template = null;
        return record;
    }

    private string ReadString(string field)
    {
        var length = ReadLengthPrefix(field);
        if (length > (ulong)(data.Length - position)) throw EndOfData($"the {field} announces {length} bytes, but only {data.Length - position} remain");
        var text = Encoding.UTF8.GetString(data, position, (int)length);
        position += (int)length;
        return text;
    }

    private ulong ReadLengthPrefix(string field)
    {
        ulong value = 0;
        for (var i = 0; i < MaxPrefixBytes; i++)
        {
            if (position == data.Length) throw EndOfData($"the data ends inside the length of the {field}");
            var b = data[position++];
            value |= (ulong)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0) return value;
        }
        throw EndOfData($"the length of the {field} runs past {MaxPrefixBytes} bytes");
    }

    private Vector3 ReadVector3(string field) => new(ReadSingle(field), ReadSingle(field), ReadSingle(field));

    private float ReadSingle(string field)
    {
        Need(4, field);
        var value = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(position, 4));
        position += 4;
        return value;
    }

    private int ReadInt32(string field)
    {
        Need(4, field);
        var value = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(position, 4));
        position += 4;
        return value;
    }

    private void Need(int bytes, string field)
    {
        if (data.Length - position < bytes) throw EndOfData($"the data ends inside the {field}");
    }

    private LevelEndOfDataException EndOfData(string what) =>
        new(recordIndex, template, $"{what} (at byte {position} of {data.Length}).");
}
