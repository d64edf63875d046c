using System.Text.Json;

namespace Water;

/// <summary>
/// The text form of item records in level files: a compact JSON object, one member per property in declaration
/// order, numbers with "." whatever the locale, 3-vectors as {"x","y","z"}. On reading, a missing member keeps its
/// default and unknown members are ignored.
/// </summary>
public static class ItemJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        Converters = { new Vector3JsonConverter() },
    };

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <exception cref="JsonException">The text is not JSON for a <typeparamref name="T"/> object.</exception>
    public static T Deserialize<T>(string text) where T : class =>
        JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException($"Expected a JSON object for {typeof(T).Name}, not null.");
}
