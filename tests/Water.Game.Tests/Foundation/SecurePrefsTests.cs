/*
 * Tests SecurePrefs, a static store of text entries enciphered with one key and saved as a blob
 * enciphered with a second. Encipher and Entry rebuild that format independently, which lets tests
 * predict stored keys and craft damaged blobs. Inside a blob, lines alternate between an
 * enciphered key and its enciphered value. The store is shared by the process, so a restart is
 * played by NewProcess, then Init, then Deserialize. The last tests cover SecureStoreSettings,
 * which supplies the two keys.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Text;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Foundation;

public class SecurePrefsTests : ProcessWideTest
{
    /// <summary>
    /// ECB uses no initialisation vector, so equal text under an equal key gives equal bytes. The
    /// exact comparisons with Entry depend on that.
    /// </summary>
    private static byte[] Encipher(string key, string text)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7);
    }

    /// <summary>
    /// One blob line: text enciphered under Key, then written as base64. The joined lines are
    /// enciphered again under SerializeKey.
    /// </summary>
    private static string Entry(string plain) => Convert.ToBase64String(Encipher(Key, plain));

    [Fact]
    public void An_empty_store_is_a_16_byte_blob_that_reads_back_empty()
    {
        var blob = SecurePrefs.Serialize()!;
        // Added after the blob was taken, so an empty store afterwards shows that Deserialize
        // replaces the contents and does not merge. PKCS7 pads even empty text to a full block,
        // hence the 16 bytes.
        SecurePrefs.SetString("gone", "x");
        SecurePrefs.Deserialize(blob);

        Assert.Equal(16, blob.Length);
        Assert.Empty(SecurePrefs.Keys);
    }

    [Fact]
    public void A_blob_reads_back_in_a_new_process_with_the_same_keys()
    {
        SecurePrefs.SetString("name", "水 and ✓");
        SecurePrefs.SetLong("level_main", 42);
        SecurePrefs.SetFloat("score", 0.1f);
        // 10^40 lies far beyond a long, so it must travel as decimal digits.
        SecurePrefs.SetBigInteger("coins", BigInteger.Pow(10, 40));
        var blob = SecurePrefs.Serialize()!;

        NewProcess();
        SecurePrefs.Init(Key, SerializeKey);
        SecurePrefs.Deserialize(blob);

        Assert.Equal(0, blob.Length % 16);
        Assert.Equal("水 and ✓", SecurePrefs.GetString("name"));
        Assert.Equal(42, SecurePrefs.GetLong("level_main"));
        Assert.Equal(0.1f, SecurePrefs.GetFloat("score"));
        Assert.Equal(BigInteger.Pow(10, 40), SecurePrefs.GetBigInteger("coins"));
        Assert.Equal(
            new Dictionary<string, string> { ["name"] = "水 and ✓", ["level_main"] = "42", ["score"] = "0.1", ["coins"] = "1" + new string('0', 40) },
            SecurePrefs.DeserializeToDictionary(blob));
    }

    [Fact]
    public void Only_enciphered_keys_and_values_are_held()
    {
        SecurePrefs.SetString("secret", "value");
        Assert.Equal([Entry("secret")], SecurePrefs.Keys);
        Assert.DoesNotContain("value", Encoding.UTF8.GetString(SecurePrefs.Serialize()!));
    }

    [Fact]
    public void Absent_keys_read_as_neutral_values()
    {
        // An absent string reads as "" and not as null, while absent JSON reads as null.
        Assert.Equal(("", 0, 0L, 0f, false, BigInteger.Zero), (SecurePrefs.GetString("k"), SecurePrefs.GetInt("k"),
            SecurePrefs.GetLong("k"), SecurePrefs.GetFloat("k"), SecurePrefs.GetBool("k"), SecurePrefs.GetBigInteger("k")));
        Assert.Null(SecurePrefs.GetJson("k"));
        Assert.False(SecurePrefs.HasKey("k"));
        Assert.False(SecurePrefs.DeleteKey("k"));
    }

    [Fact]
    public void Adding_starts_from_zero_and_wraps_around()
    {
        Assert.Equal(5, SecurePrefs.AddInt("i", 5));
        SecurePrefs.SetInt("max", int.MaxValue);
        SecurePrefs.SetLong("maxl", long.MaxValue);

        // int.MaxValue + 1 gives int.MinValue without an OverflowException, and the wrapped sum is
        // also stored, as the last assertion shows.
        Assert.Equal(int.MinValue, SecurePrefs.AddInt("max", 1));
        Assert.Equal(long.MinValue, SecurePrefs.AddLong("maxl", 1));
        Assert.Equal(2.5f, SecurePrefs.AddFloat("f", 2.5f));
        // 2^64 is one more than the largest ulong, so the sum has to be made in BigInteger.
        Assert.Equal(BigInteger.Parse("18446744073709551616"), SecurePrefs.AddBigInteger("b", BigInteger.Pow(2, 64)));
        Assert.Equal(int.MinValue, SecurePrefs.GetInt("max"));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("TRUE", true)]
    [InlineData("fAlSe", false)]
    public void Booleans_read_in_any_letter_case(string text, bool expected)
    {
        SecurePrefs.SetString("b", text);
        Assert.Equal(expected, SecurePrefs.GetBool("b"));
    }

    [Fact]
    public void Values_are_typed_only_by_their_text()
    {
        SecurePrefs.SetString("one", "1");
        SecurePrefs.SetBool("flag", true);
        SecurePrefs.SetString("word", "yes");

        Assert.Equal(1, SecurePrefs.GetInt("one"));
        Assert.Equal("True", SecurePrefs.GetString("flag"));
        // A failed parse leaves the entry alone: "yes" can still be read as a string afterwards.
        Assert.Throws<FormatException>(() => SecurePrefs.GetBool("word"));
        Assert.Throws<FormatException>(() => SecurePrefs.GetInt("word"));
        Assert.Equal("yes", SecurePrefs.GetString("word"));
    }

    [Fact]
    public void Floats_read_back_whatever_number_format_is_in_force()
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is needed before its separator can be
        // changed. Were the float written with the current culture, the text would be "1,25" and
        // would not read back as 1.25.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = comma;
            SecurePrefs.SetFloat("f", 1.25f);
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal(1.25f, SecurePrefs.GetFloat("f"));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Json_trees_are_stored_as_text()
    {
        SecurePrefs.SetJson("tree", new JsonObject { ["a"] = new JsonArray(1, "two", null, true) });
        // A string argument is taken as JSON text, not as a JSON string value; otherwise looking
        // up "n" in the result would fail.
        SecurePrefs.SetJson("text", "{\"n\":1}");

        Assert.Equal("{\"a\":[1,\"two\",null,true]}", SecurePrefs.GetString("tree"));
        Assert.Equal(1, (int)SecurePrefs.GetJson("text")!["n"]!);
    }

    [Fact]
    public void Init_again_and_clear_empty_the_store()
    {
        SecurePrefs.SetInt("a", 1);
        // Even with the same two keys, Init starts from an empty store.
        SecurePrefs.Init(Key, SerializeKey);
        Assert.False(SecurePrefs.HasKey("a"));

        SecurePrefs.SetInt("b", 1);
        SecurePrefs.Clear();
        Assert.Empty(SecurePrefs.Keys);
        // Clear drops the entries but keeps the ciphers, so no new Init is needed.
        Assert.True(SecurePrefs.IsInitialized);
    }

    /// <summary>
    /// AES takes keys of 16, 24 or 32 bytes. The cases give 5 bytes, then 17, then a key whose "ä"
    /// takes two bytes in UTF-8: length counts in bytes, not characters.
    /// </summary>
    [Theory]
    [InlineData("short", SerializeKey)]
    [InlineData(Key, "0123456789abcdef0")]
    [InlineData("äaaaaaaaaaaaaaaa", SerializeKey)]
    public void A_key_of_the_wrong_length_fails_and_keeps_the_earlier_ciphers(string key, string serializeKey)
    {
        SecurePrefs.SetInt("a", 1);
        Assert.ThrowsAny<CryptographicException>(() => SecurePrefs.Init(key, serializeKey));

        Assert.True(SecurePrefs.IsInitialized);
        // The failed Init has already emptied the store, yet the earlier ciphers stay in place, so
        // writing and reading go on working.
        Assert.False(SecurePrefs.HasKey("a"));
        SecurePrefs.SetInt("a", 2);
        Assert.Equal(2, SecurePrefs.GetInt("a"));

        NewProcess();
        // With no earlier ciphers to fall back on, the store stays uninitialised: Serialize then
        // returns null, while reading a value throws.
        Assert.ThrowsAny<CryptographicException>(() => SecurePrefs.Init(key, serializeKey));
        Assert.False(SecurePrefs.IsInitialized);
        Assert.Null(SecurePrefs.Serialize());
        Assert.Throws<InvalidOperationException>(() => SecurePrefs.GetInt("a"));
    }

    /// <summary>
    /// The cases fail at different stages: the blob cipher (wrong key, length not a multiple of 16,
    /// no data), the text decoding, the base64 of a line, or the pairing of keys with values.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableBlobs => new()
    {
        { "another blob key", Encipher("another key 16 b", Entry("k") + "\n" + Entry("v") + "\n") },
        { "cut short", Encipher(SerializeKey, Entry("k") + "\n" + Entry("v") + "\n")[..^3] },
        { "no blocks", [] },
        { "lines that are no entries", Encipher(SerializeKey, "not base64\nat all\n") },
        { "a key without a value", Encipher(SerializeKey, Entry("k") + "\n") },
        { "not UTF-8", EncipherBytes([0xFF, 0xFE, 0x0A]) },
    };

    /// <summary>
    /// Takes raw bytes because the string version could not produce plain text that is invalid
    /// UTF-8.
    /// </summary>
    private static byte[] EncipherBytes(byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(SerializeKey);
        return aes.EncryptEcb(plain, PaddingMode.PKCS7);
    }

    [Theory]
    [MemberData(nameof(UnreadableBlobs))]
    public void A_blob_that_does_not_decipher_raises_and_leaves_the_store_empty(string what, byte[] blob)
    {
        // Gives the store something to lose, so that the empty check proves the old entries went
        // before the failure.
        SecurePrefs.SetString("kept?", "no");
        var e = Record.Exception(() => SecurePrefs.Deserialize(blob));

        Assert.True(e is CryptographicException or FormatException, what + ": " + e);
        Assert.Empty(SecurePrefs.Keys);
    }

    [Fact]
    public void Blob_lines_may_end_in_cr_lf_or_cr_and_a_repeated_key_fails_there()
    {
        // Mixes CR LF, CR and LF, and leaves the last line without an ending.
        SecurePrefs.Deserialize(Encipher(SerializeKey, Entry("a") + "\r\n" + Entry("1") + "\r" + Entry("b") + "\n" + Entry("2")));
        Assert.Equal(("1", "2"), (SecurePrefs.GetString("a"), SecurePrefs.GetString("b")));

        // Pairs are added as they are read, so the first "a" is in the store when the second one
        // throws, and it stays there with "1".
        var twice = Encipher(SerializeKey, Entry("a") + "\n" + Entry("1") + "\n" + Entry("a") + "\n" + Entry("2") + "\n");
        Assert.Throws<ArgumentException>(() => SecurePrefs.Deserialize(twice));
        Assert.Equal("1", SecurePrefs.GetString("a"));
    }

    [Fact]
    public void The_shipped_key_settings_initialise_the_store()
    {
        var settings = SecureStoreSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", SecureStoreSettings.ContentPath));
        SecurePrefs.Init(settings.Key, settings.SerializeKey);
        // The key must not show up when the settings are turned into text.
        Assert.DoesNotContain(settings.Key, settings.ToString());
    }

    /// <summary>
    /// In order: serializeKey absent, serializeKey of 15 characters, a number for a key, a root
    /// that is no object, and JSON cut short. Assert.Throws wants the exact type, so a
    /// JsonException getting out of Parse would fail the last case.
    /// </summary>
    [Theory]
    [InlineData("{\"key\":\"0123456789abcdef\"}")]
    [InlineData("{\"key\":\"0123456789abcdef\",\"serializeKey\":\"0123456789abcde\"}")]
    [InlineData("{\"key\":16,\"serializeKey\":\"0123456789abcdef\"}")]
    [InlineData("[]")]
    [InlineData("{")]
    public void Key_settings_that_cannot_key_the_store_are_refused(string json) =>
        Assert.Throws<FormatException>(() => SecureStoreSettings.Parse(json));
}
