/*
 * Turns the compact array form of an animation key into a KeyDescription and back, so that
 * descriptions can list keys as short nested arrays.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder.Models;

/// <summary>Reads a key written as [time, [x, y, z]].</summary>
public sealed class KeyDescriptionConverter : JsonConverter<ModelDescription.KeyDescription>
{
    public override ModelDescription.KeyDescription Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // ParseValue consumes the whole array, which leaves the reader at its end as the
        // serializer requires. [0.5, [0, 90, 0]] gives Time 0.5 and Value 0, 90, 0.
        using var doc = JsonDocument.ParseValue(ref reader);
        var e = doc.RootElement;
        // The kind is tested before the length and the elements, because those calls throw on
        // anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || e[0].ValueKind != JsonValueKind.Number
            || e[1].ValueKind != JsonValueKind.Array || e[1].GetArrayLength() != 3)
        {
            throw new JsonException("a key is [time, [x, y, z]]");
        }

        return new ModelDescription.KeyDescription { Time = e[0].GetSingle(), Value = [e[1][0].GetSingle(), e[1][1].GetSingle(), e[1][2].GetSingle()] };
    }

    public override void Write(Utf8JsonWriter writer, ModelDescription.KeyDescription value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.Time);
        writer.WriteStartArray();
        foreach (var v in value.Value) writer.WriteNumberValue(v);
        writer.WriteEndArray();
        writer.WriteEndArray();
    }
}
