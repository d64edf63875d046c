using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using System.Text;

namespace Water.Foundation;

/// <summary>
/// The process's one key-value store of player progress and settings. Keys and values are held only enciphered:
/// each as Base64 of AES-ECB (PKCS#7) under the entry key, so a plain key always maps to the same stored key.
/// <see cref="Serialize"/> turns the whole store into one blob (the entries as lines, enciphered under the blob
/// key) for the save file; the store itself does no file input or output.
/// </summary>
/// <remarks>Main thread only. Reads and writes before <see cref="Init"/> fail with <see cref="InvalidOperationException"/>.</remarks>
public static class SecurePrefs
{

    public static bool IsInitialized => S.IsInitialized;

    /// <summary>Goes up on every change of the store, so a reader can keep a value it decoded until the next change.</summary>
    public static long Version => S.Version;

    /// <summary>The stored keys, enciphered; a live view.</summary>
    public static IReadOnlyCollection<string> Keys => S.Dict?.Keys ?? (IReadOnlyCollection<string>)[];

    /// <summary>
    /// Empties the store and sets the two ciphers from key strings of 16, 24 or 32 UTF-8 bytes. With a bad key the
    /// store is still emptied, and the earlier ciphers and state stay.
    /// </summary>
    /// <exception cref="CryptographicException">A key is not 16, 24 or 32 bytes long.</exception>
    public static void Init(string key, string serializeKey)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(serializeKey);
        S.Dict = new Dictionary<string, string>(StringComparer.Ordinal);
        S.Version = GameProcess.NextVersion();
        var entry = CreateCipher(key);
        Aes blob;
        try { blob = CreateCipher(serializeKey); }
        catch
        {
            entry.Dispose();
            throw;
        }
        S.RijndaelManaged?.Dispose();
        S.SerializeRijndaelManaged?.Dispose();
        S.RijndaelManaged = entry;
        S.SerializeRijndaelManaged = blob;
        S.IsInitialized = true;
    }

    public static void SetString(string key, string value)
    {
        Store()[Encrypt(key)] = Encrypt(value ?? throw new ArgumentNullException(nameof(value)));
        S.Version = GameProcess.NextVersion();
    }

    public static string GetString(string key) => Read(key) ?? "";

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static int GetInt(string key) => Read(key) is { } t ? int.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture) : 0;
    public static int AddInt(string key, int value) => Set(key, unchecked(GetInt(key) + value), SetInt);

    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static long GetLong(string key) => Read(key) is { } t ? long.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture) : 0;
    public static long AddLong(string key, long value) => Set(key, unchecked(GetLong(key) + value), SetLong);

    // Invariant text, not the thread's format: the stage switches the thread's decimal separator during a run.
    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static float GetFloat(string key) => Read(key) is { } t ? float.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture) : 0;
    public static float AddFloat(string key, float value) => Set(key, GetFloat(key) + value, SetFloat);

    public static void SetBool(string key, bool value) => SetString(key, value ? "True" : "False");

    /// <summary>"True" or "False" in any letter case; false when absent.</summary>
    /// <exception cref="FormatException">The stored text is neither.</exception>
    public static bool GetBool(string key) => Read(key) switch
    {
        null => false,
        var t when t.Equals("True", StringComparison.OrdinalIgnoreCase) => true,
        var t when t.Equals("False", StringComparison.OrdinalIgnoreCase) => false,
        _ => throw new FormatException($"The value of '{key}' is not a boolean."),
    };

    public static void SetBigInteger(string key, BigInteger value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public static BigInteger GetBigInteger(string key) => Read(key) is { } t ? BigInteger.Parse(t, NumberStyles.Integer, CultureInfo.InvariantCulture) : BigInteger.Zero;
    public static BigInteger AddBigInteger(string key, BigInteger value) => Set(key, GetBigInteger(key) + value, SetBigInteger);

    /// <summary>Stores the tree as JSON text; a null tree is stored as the JSON null.</summary>
    public static void SetJson(string key, JsonNode? value) => SetString(key, value?.ToJsonString() ?? "null");

    /// <summary>Stores <paramref name="value"/> as it is, with no check that it is JSON.</summary>
    public static void SetJson(string key, string value) => SetString(key, value);

    /// <summary>The stored JSON as a tree; null when absent.</summary>
    /// <exception cref="System.Text.Json.JsonException">The stored text is not JSON.</exception>
    public static JsonNode? GetJson(string key) => Read(key) is { } t ? JsonNode.Parse(t) : null;

    public static bool HasKey(string key) => Store().ContainsKey(Encrypt(key));

    /// <summary>The stored keys that begin with <paramref name="prefix"/>, deciphered; keys that do not decipher are left out.</summary>
    public static List<string> KeysStartingWith(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        var keys = new List<string>();
        foreach (var stored in Store().Keys)
            if (TryDecrypt(stored) is { } key && key.StartsWith(prefix, StringComparison.Ordinal)) keys.Add(key);
        return keys;
    }

    public static bool DeleteKey(string key)
    {
        S.Version = GameProcess.NextVersion();
        return Store().Remove(Encrypt(key));
    }

    /// <summary>Empties the store; the ciphers stay.</summary>
    public static void Clear()
    {
        Store().Clear();
        S.Version = GameProcess.NextVersion();
    }

    /// <summary>The save blob: every entry as its enciphered key and value lines, enciphered as a whole; none before <see cref="Init"/>.</summary>
    public static byte[]? Serialize()
    {
        if (S.Dict == null || S.SerializeRijndaelManaged == null) return null;
        var text = new StringBuilder();
        foreach (var (k, v) in S.Dict) text.Append(k).Append('\n').Append(v).Append('\n');
        return S.SerializeRijndaelManaged.EncryptEcb(Encoding.UTF8.GetBytes(text.ToString()), PaddingMode.PKCS7);
    }

    /// <summary>
    /// Replaces the store's contents with the entries of a save blob. The store is emptied first; a blob that does
    /// not decipher into entry lines leaves it empty and raises. A key that occurs twice fails there, keeping the
    /// entries before it.
    /// </summary>
    /// <exception cref="CryptographicException">The blob does not decipher under the blob key.</exception>
    /// <exception cref="FormatException">The deciphered blob is not a list of enciphered entries.</exception>
    /// <exception cref="ArgumentException">An enciphered key occurs twice.</exception>
    public static void Deserialize(byte[] blob)
    {
        var store = Store();
        store.Clear();
        S.Version = GameProcess.NextVersion();
        var lines = SecurePrefsBlob.ReadEntryLines(BlobCipher().DecryptEcb(blob, PaddingMode.PKCS7));
        for (var i = 0; i < lines.Count; i += 2) store.Add(lines[i], lines[i + 1]);
    }

    /// <summary>
    /// Reads what is left of a save blob that does not decipher whole (cut short, or damaged from some point on) into
    /// the emptied store: the entries from the start up to the first one that is cut off or does not decipher. The
    /// rest is not guessed at, since one lost line would pair every later value with the wrong key. Returns how many
    /// entries were kept.
    /// </summary>
    public static int DeserializeLeadingEntries(byte[] blob)
    {
        ArgumentNullException.ThrowIfNull(blob);
        var store = Store();
        store.Clear();
        S.Version = GameProcess.NextVersion();
        var whole = blob.Length - blob.Length % 16;
        if (whole == 0) return 0;
        var lines = SecurePrefsBlob.ReadLeadingEntryLines(BlobCipher().DecryptEcb(blob.AsSpan(0, whole), PaddingMode.None));
        for (var i = 0; i < lines.Count; i += 2)
        {
            if (TryDecrypt(lines[i]) == null || TryDecrypt(lines[i + 1]) == null || !store.TryAdd(lines[i], lines[i + 1])) break;
        }
        return store.Count;
    }

    /// <summary>
    /// Checks every entry and removes those that fail: an entry whose key or value does not decipher into text, or
    /// whose plain key and value <paramref name="problem"/> finds fault with (it gives the fault, or none). Returns
    /// the removed entries: the plain key (none when it did not decipher) and the fault, which names the key and never
    /// quotes the value.
    /// </summary>
    public static List<(string? Key, string Fault)> RemoveInvalidEntries(Func<string, string, string?> problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        var store = Store();
        var removed = new List<(string?, string)>();
        foreach (var (storedKey, storedValue) in store.ToArray())
        {
            string? fault;
            var key = TryDecrypt(storedKey);
            if (key == null) fault = "an entry whose key does not decipher";
            else if (TryDecrypt(storedValue) is not { } value) fault = $"'{key}': the value does not decipher";
            else fault = problem(key, value) is { } p ? $"'{key}': {p}" : null;
            if (fault == null) continue;
            store.Remove(storedKey);
            removed.Add((key, fault));
        }
        if (removed.Count > 0) S.Version = GameProcess.NextVersion();
        return removed;
    }

    /// <summary>The plain entries of a save blob, in a new map; the live store is not touched.</summary>
    public static Dictionary<string, string> DeserializeToDictionary(byte[] blob)
    {
        var lines = SecurePrefsBlob.ReadEntryLines(BlobCipher().DecryptEcb(blob, PaddingMode.PKCS7));
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < lines.Count; i += 2) result.Add(Decrypt(lines[i]), Decrypt(lines[i + 1]));
        return result;
    }

    private static State S => GameProcess.Current.Part<State>();

    private sealed class State
    {
        public Aes? RijndaelManaged { get; set; }
        public Aes? SerializeRijndaelManaged { get; set; }
        public Dictionary<string, string>? Dict { get; set; }
        public bool IsInitialized { get; set; }
        public long Version { get; set; } = GameProcess.NextVersion();
    }

    private static string Encrypt(string plain) =>
        Convert.ToBase64String(EntryCipher().EncryptEcb(Encoding.UTF8.GetBytes(plain), PaddingMode.PKCS7));

    private static string Decrypt(string stored) =>
        Encoding.UTF8.GetString(EntryCipher().DecryptEcb(Convert.FromBase64String(stored), PaddingMode.PKCS7));

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string? TryDecrypt(string stored)
    {
        try { return StrictUtf8.GetString(EntryCipher().DecryptEcb(Convert.FromBase64String(stored), PaddingMode.PKCS7)); }
        catch (Exception e) when (e is CryptographicException or FormatException or DecoderFallbackException) { return null; }
    }

    private static string? Read(string key) => Store().TryGetValue(Encrypt(key), out var stored) ? Decrypt(stored) : null;

    private static T Set<T>(string key, T value, Action<string, T> set)
    {
        set(key, value);
        return value;
    }

    private static Aes CreateCipher(string key)
    {
        var aes = Aes.Create();
        try
        {
            aes.Key = Encoding.UTF8.GetBytes(key);
            aes.Mode = CipherMode.ECB;
            aes.Padding = PaddingMode.PKCS7;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }

    private static Dictionary<string, string> Store() =>
        S.IsInitialized && S.Dict != null ? S.Dict : throw NotInitialized();

    private static Aes EntryCipher() => S.RijndaelManaged ?? throw NotInitialized();
    private static Aes BlobCipher() => S.SerializeRijndaelManaged ?? throw NotInitialized();

    private static InvalidOperationException NotInitialized() => new("SecurePrefs is not initialized.");
}
