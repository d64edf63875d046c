/*
 * Pins down the binary level format by writing records with LevelFileWriter, or assembling bytes
 * by hand, and reading them with LevelFileReader. A record is a template and an id as
 * length-prefixed UTF-8 strings, ten floats, a 32-bit pair count and then the key and text pairs.
 * Records follow one another with no header, so the end of the data is what ends the file. The
 * error tests check the exception type along with the record index and template name it carries.
 */
using System.Numerics;
using System.Text;

namespace Water.Game.Tests.LevelContent;

public class LevelFileFormatTests
{
    private static LevelRecord Record(string template, string id = "", params (string Key, string Text)[] data) =>
        new(template, id, new Vector3(1.5f, -2, 0.25f), new Quaternion(0, 0, 0.5f, 0.8660254f), new Vector3(1, 2, 3),
            data.Select(d => new KeyValuePair<string, string>(d.Key, d.Text)).ToList());

    /// <summary>
    /// Leaves out Data, which the round-trip test compares separately, pair by pair.
    /// </summary>
    private static (string, string, Vector3, Quaternion, Vector3) Shape(LevelRecord r) => (r.Template, r.Id, r.Position, r.Rotation, r.Scale);

    private static byte[] Bytes(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
    /// <summary>
    /// Writes the length as a single byte, which is a valid prefix only up to 127 bytes.
    /// </summary>
    private static byte[] Str(string s) => [(byte)Encoding.UTF8.GetByteCount(s), .. Encoding.UTF8.GetBytes(s)];
    /// <summary>
    /// The ten values of a record are position x, y, z, rotation x, y, z, w and scale x, y, z.
    /// </summary>
    private static byte[] Floats(params float[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// Each prefix byte carries 7 bits, lowest first, and its high bit says that another follows:
    /// 200 is 72 + 1 * 128, so 0x48 with the high bit set gives 0xC8, then 0x01. The lengths 128
    /// and 16384 are the first to need two and three bytes.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void Strings_are_prefixed_by_their_byte_length_in_7_bit_groups(int length, byte[] prefix)
    {
        var text = new string('a', length);
        var bytes = LevelFileWriter.WriteAll([Record(text)]);

        Assert.Equal(prefix, bytes[..prefix.Length]);
        Assert.Equal(text, LevelFileReader.ReadAll(bytes).Single().Template);
    }

    [Fact]
    public void A_length_counts_utf8_bytes_not_characters()
    {
        var bytes = LevelFileWriter.WriteAll([Record("äöü")]);
        // Three characters of two bytes each.
        Assert.Equal(6, bytes[0]);
        Assert.Equal("äöü", LevelFileReader.ReadAll(bytes).Single().Template);
    }

    [Fact]
    public void Records_read_back_as_written_in_file_order()
    {
        // The keys of the second record are out of alphabetical order on purpose, so sorting them
        // would fail the comparison.
        LevelRecord[] records =
        [
            Record("Metadata", "", ("Water.Metadata", "{\"MaximumDrawAmount\":3,\"TimeLimit\":0}")),
            Record("Glass", "g1", ("B.Second", "2"), ("A.First", "一二三")),
            Record("Box"),
        ];

        var read = LevelFileReader.ReadAll(LevelFileWriter.WriteAll(records));

        Assert.Equal(records.Length, read.Count);
        for (var i = 0; i < records.Length; i++)
        {
            Assert.Equal(Shape(records[i]), Shape(read[i]));
            Assert.Equal(records[i].Data, read[i].Data);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MinValue)]
    public void A_data_count_of_zero_or_less_means_no_pairs(int count)
    {
        // A second record follows the count directly. It reads correctly only if no bytes were
        // taken as pairs for a zero or negative count.
        var bytes = Bytes(Str("Box"), Str("b"), Floats(0, 0, 0, 0, 0, 0, 1, 1, 1, 1), BitConverter.GetBytes(count), Str("Box"), Str(""),
            Floats(0, 0, 0, 0, 0, 0, 1, 1, 1, 1), BitConverter.GetBytes(0));

        var read = LevelFileReader.ReadAll(bytes);

        Assert.Equal(["Box", "Box"], read.Select(r => r.Template));
        Assert.Empty(read[0].Data);
    }

    [Fact]
    public void An_empty_file_holds_no_records() => Assert.Empty(LevelFileReader.ReadAll([]));

    [Fact]
    public void Every_cut_inside_a_record_is_an_end_of_data_error_naming_the_record()
    {
        var first = LevelFileWriter.WriteAll([Record("Box", "a")]);
        var whole = LevelFileWriter.WriteAll([Record("Box", "a"), Record("Glass", "g", ("Key", "text"))]);

        // Starts one byte into the second record, because a cut exactly at first.Length leaves a
        // valid file with one record.
        for (var cut = first.Length + 1; cut < whole.Length; cut++)
        {
            var e = Assert.Throws<LevelEndOfDataException>(() => LevelFileReader.ReadAll(whole[..cut]));
            Assert.Equal(1, e.RecordIndex);
            // The template takes one length byte and five letters. Until all six are there the
            // error cannot name it, and TemplateName is null.
            var nameComplete = cut >= first.Length + 1 + "Glass".Length;
            Assert.Equal(nameComplete ? "Glass" : null, e.TemplateName);
            Assert.StartsWith(nameComplete ? "Level record 1 (template \"Glass\"): " : "Level record 1 (template unknown): ", e.Message);
        }
    }

    public static TheoryData<byte[]> OverlongLengths => new()
    {
        // More than 5 prefix bytes.
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x41 },
        // 2^31 - 1 and 2^34 bytes announced, 1 present: refused before anything is allocated.
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0x41 },
        new byte[] { 0x80, 0x80, 0x80, 0x80, 0x40, 0x41 },
        new byte[] { 0x02, 0x41 },
    };

    [Theory]
    [MemberData(nameof(OverlongLengths))]
    public void A_length_prefix_past_5_bytes_or_past_the_data_is_an_end_of_data_error(byte[] bytes)
    {
        var e = Assert.Throws<LevelEndOfDataException>(() => LevelFileReader.ReadAll(bytes));
        Assert.Equal(0, e.RecordIndex);
        Assert.Null(e.TemplateName);
    }

    [Fact]
    public void A_huge_data_count_reads_pairs_only_as_far_as_the_data_goes()
    {
        // One pair is present although int.MaxValue are announced, so the data ends at the second
        // key. The count must therefore not be used to reserve space up front.
        var bytes = Bytes(Str("Box"), Str(""), Floats(0, 0, 0, 0, 0, 0, 1, 1, 1, 1), BitConverter.GetBytes(int.MaxValue), Str("k"), Str("v"));
        var e = Assert.Throws<LevelEndOfDataException>(() => LevelFileReader.ReadAll(bytes));
        Assert.Contains("data key", e.Reason);
    }

    [Fact]
    public void A_key_given_twice_in_a_record_is_a_duplicate_key_error()
    {
        // The plain first record makes the failing one index 1, which shows that indexes count
        // from 0.
        var bytes = LevelFileWriter.WriteAll([Record("Box"), Record("Glass", "g", ("K", "1"), ("K", "2"))]);

        var e = Assert.Throws<DuplicateDataKeyException>(() => LevelFileReader.ReadAll(bytes));

        Assert.Equal((1, "Glass", "K"), (e.RecordIndex, e.TemplateName, e.Key));
        Assert.Contains("Level record 1 (template \"Glass\")", e.Message);
    }

    [Fact]
    public void Names_from_the_file_are_escaped_in_messages()
    {
        // Dropping two bytes cuts into the four-byte pair count at the end, after the template has
        // been read, so the error message has a name to escape.
        var bytes = LevelFileWriter.WriteAll([Record("Bad\u001b[31m\n")])[..^2];
        var e = Assert.Throws<LevelEndOfDataException>(() => LevelFileReader.ReadAll(bytes));
        Assert.DoesNotContain('\u001b', e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
