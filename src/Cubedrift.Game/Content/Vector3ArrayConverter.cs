using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cubedrift.Game.Content;

/// <summary>Reads and writes a vector as a three-number array, [x, y, z], which keeps level files short.</summary>
public sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("A vector is written as an array of three numbers.");
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
                throw new JsonException("A vector is written as an array of three numbers.");
            // A number too large for a float reads as infinity; a cube placed there would never be seen or leave.
            if (!reader.TryGetSingle(out v[i]) || !float.IsFinite(v[i]))
                throw new JsonException("A vector's numbers must be finite.");
        }
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            throw new JsonException("A vector has exactly three numbers.");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
