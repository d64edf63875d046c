/*
 * Maps a 3-vector to and from a JSON object by walking the tokens directly: `Read` starts on the
 * opening brace and stops on the matching closing one, where the serializer expects a converter to
 * leave the reader.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json;

namespace Water;

/// <summary>A 3-vector as the object {"x":…,"y":…,"z":…}; a missing member reads as 0, other members are skipped.</summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A 3-vector must be a JSON object.");
        var v = Vector3.Zero;
        // Each pass starts on a member name and ends on the last token of its value. A repeated
        // member overwrites the earlier one.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "x": v.X = reader.GetSingle(); break;
                case "y": v.Y = reader.GetSingle(); break;
                case "z": v.Z = reader.GetSingle(); break;
                // Steps over a nested object or array whole, so its inner names and closing brace
                // are not taken for this object's.
                default: reader.Skip(); break;
            }
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
