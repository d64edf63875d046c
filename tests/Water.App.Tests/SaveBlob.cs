using System.Security.Cryptography;
using System.Text.Json;
using System.Text;

namespace Water.App.Tests;

/// <summary>
/// Save files made and read the way the shipped game does, from outside it: entries enciphered under the shipped
/// entry key, the lines enciphered under the blob key. So a test can hand the real boot any save it likes.
/// </summary>
public static class SaveBlob
{
    private static readonly (byte[] Entry, byte[] Blob) Keys = LoadKeys();

    /// <summary>Base64 of the plain text enciphered under the entry key, as the store keeps keys and values.</summary>
    public static string Encipher(string plain) => Convert.ToBase64String(Cipher(Keys.Entry).EncryptEcb(Encoding.UTF8.GetBytes(plain), PaddingMode.PKCS7));

    /// <summary>A save of plain entries.</summary>
    public static byte[] Of(params (string Key, string Value)[] entries) =>
        OfStored(entries.Select(e => (Encipher(e.Key), Encipher(e.Value))).ToArray());

    /// <summary>A save of entries as stored (already enciphered, or damaged).</summary>
    public static byte[] OfStored(params (string Key, string Value)[] stored)
    {
        var text = new StringBuilder();
        foreach (var (k, v) in stored) text.Append(k).Append('\n').Append(v).Append('\n');
        return Cipher(Keys.Blob).EncryptEcb(Encoding.UTF8.GetBytes(text.ToString()), PaddingMode.PKCS7);
    }

    /// <summary>The plain entries of a save.</summary>
    public static Dictionary<string, string> Read(byte[] blob)
    {
        var lines = Encoding.UTF8.GetString(Cipher(Keys.Blob).DecryptEcb(blob, PaddingMode.PKCS7)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var entries = new Dictionary<string, string>();
        for (var i = 0; i + 1 < lines.Length; i += 2) entries[Decipher(lines[i])] = Decipher(lines[i + 1]);
        return entries;
    }

    /// <summary>Valid Base64 of whole blocks that does not decipher under the entry key (its padding is wrong).</summary>
    public static string Undecipherable()
    {
        for (byte seed = 0; ; seed++)
        {
            var bytes = Enumerable.Range(0, 16).Select(i => (byte)(i * 37 + seed)).ToArray();
            try { Cipher(Keys.Entry).DecryptEcb(bytes, PaddingMode.PKCS7); }
            catch (CryptographicException) { return Convert.ToBase64String(bytes); }
        }
    }

    private static string Decipher(string stored) =>
        Encoding.UTF8.GetString(Cipher(Keys.Entry).DecryptEcb(Convert.FromBase64String(stored), PaddingMode.PKCS7));

    private static Aes Cipher(byte[] key)
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }

    private static (byte[], byte[]) LoadKeys()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Settings", "secure-store.json")));
        var root = doc.RootElement;
        return (Encoding.UTF8.GetBytes(root.GetProperty("key").GetString()!), Encoding.UTF8.GetBytes(root.GetProperty("serializeKey").GetString()!));
    }
}
