using System.Text.Json;
using System.Text;

namespace Water.Foundation;

/// <summary>
/// The two key strings of <see cref="SecurePrefs"/>: <see cref="Key"/> enciphers entries, <see cref="SerializeKey"/>
/// the save blob. They ship as a settings file (content/Settings/secure-store.json) so that a build can change
/// them without a code change; changing them makes existing save files unreadable.
/// </summary>
public sealed record SecureStoreSettings(string Key, string SerializeKey)
{
    /// <summary>The settings file's path below the content folder.</summary>
    public const string ContentPath = "Settings/secure-store.json";

    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="FormatException">The file is not valid settings.</exception>
    public static SecureStoreSettings Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>Reads {"key": …, "serializeKey": …}, each a string of 16, 24 or 32 UTF-8 bytes.</summary>
    /// <exception cref="FormatException">A member is missing, not a string, or of another length.</exception>
    public static SecureStoreSettings Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The secure store settings must be a JSON object.");
            return new SecureStoreSettings(KeyMember(root, "key"), KeyMember(root, "serializeKey"));
        }
        catch (JsonException e)
        {
            throw new FormatException("The secure store settings are not valid JSON: " + e.Message, e);
        }
    }

    private static string KeyMember(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var member) || member.ValueKind != JsonValueKind.String)
            throw new FormatException($"The secure store settings need the string member \"{name}\".");
        var value = member.GetString()!;
        var bytes = Encoding.UTF8.GetByteCount(value);
        if (bytes is not (16 or 24 or 32))
            throw new FormatException($"The secure store key \"{name}\" is {bytes} bytes long in UTF-8; it must be 16, 24 or 32.");
        return value;
    }

    // The key strings stay out of logs and exception texts.
    public override string ToString() => nameof(SecureStoreSettings);
}
