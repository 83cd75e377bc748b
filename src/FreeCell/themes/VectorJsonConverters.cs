/*
 * Converts Vector2 and Vector3 to and from JSON objects for System.Text.Json. Both converters read
 * through VectorComponents.Read, which gathers up to three numbers, and each builds its vector
 * from the components its type has. Each writes its own members, under the same lower-case names
 * that the shared reader matches.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace FreeCell.Themes;

/// <summary>Vectors are stored as objects with lower-case members "x", "y" (and "z").</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A "z" in the object is parsed and then dropped: {"x":1,"y":2,"z":3} gives (1, 2).
        var c = VectorComponents.Read(ref reader);
        return new Vector2(c.x, c.y);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}

public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var c = VectorComponents.Read(ref reader);
        return new Vector3(c.x, c.y, c.z);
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

internal static class VectorComponents
{
    /// <summary>Reads an object of numeric members; missing members are 0, unknown ones are skipped.</summary>
    public static (float x, float y, float z) Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("a vector must be a JSON object");
        float x = 0, y = 0, z = 0;
        // Each turn takes a member name and then its value; a repeated name keeps the last value.
        // The loop ends on the closing brace, where the serializer expects a converter to leave
        // the reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var member = reader.GetString();
            reader.Read();
            switch (member)
            {
                case "x": x = reader.GetSingle(); break;
                case "y": y = reader.GetSingle(); break;
                case "z": z = reader.GetSingle(); break;
                // Skip passes a nested object or array whole, so its closing brace is not taken
                // for the vector's own.
                default: reader.Skip(); break;
            }
        }
        return (x, y, z);
    }
}
