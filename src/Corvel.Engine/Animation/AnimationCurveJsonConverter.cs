/*
 * Converts curves to and from compact JSON arrays, with one inner array per key. Read collects
 * each inner array in a four-slot buffer, checks the count and builds a Keyframe from it, while
 * Write emits one of the same two key shapes. ReadNumber and WriteTangent must agree on the
 * spelling of infinite tangents.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.Engine;

/// <summary>
/// A curve in a data asset: an array of keys, each <c>[time, value]</c> or <c>[time, value, inTangent, outTangent]</c>;
/// an infinite tangent is written as the string "inf" or "-inf".
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a curve is an array of keys");
        var keys = new List<Keyframe>();
        // One buffer serves all keys, so slots 2 and 3 may hold an earlier key's tangents; the
        // count n decides whether they are used.
        Span<float> k = stackalloc float[4];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a curve key is an array of 2 or 4 numbers");
            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Checked before the store, so a fifth entry raises a JsonException instead of
                // running past the buffer.
                if (n == 4) throw new JsonException("a curve key has at most 4 numbers");
                k[n++] = ReadNumber(ref reader);
            }
            if (n != 2 && n != 4) throw new JsonException("a curve key is an array of 2 or 4 numbers");
            // ReadNumber accepts "inf" in any position, so time and value are checked here; only
            // tangents may be infinite.
            if (!float.IsFinite(k[0]) || !float.IsFinite(k[1])) throw new JsonException("a curve key's time and value are finite");
            keys.Add(n == 2 ? new Keyframe(k[0], k[1]) : new Keyframe(k[0], k[1], k[2], k[3]));
        }
        return new AnimationCurve(keys.ToArray());
    }

    private static float ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals("inf")) return float.PositiveInfinity;
            if (reader.ValueTextEquals("-inf")) return float.NegativeInfinity;
        }
        throw new JsonException("a curve key holds numbers");
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        for (int i = 0; i < value.Length; i++)
        {
            var key = value[i];
            writer.WriteStartArray();
            writer.WriteNumberValue(key.Time);
            writer.WriteNumberValue(key.Value);
            // Tangents are written as a pair or not at all, because Read refuses three entries: in
            // 0 and out 5 gives [1,2,0,5], both 0 gives [1,2].
            if (key.InTangent != 0 || key.OutTangent != 0)
            {
                WriteTangent(writer, key.InTangent);
                WriteTangent(writer, key.OutTangent);
            }
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// JSON has no number for infinity and WriteNumberValue throws on it, hence the strings.
    /// </summary>
    private static void WriteTangent(Utf8JsonWriter writer, float t)
    {
        if (float.IsPositiveInfinity(t)) writer.WriteStringValue("inf");
        else if (float.IsNegativeInfinity(t)) writer.WriteStringValue("-inf");
        else writer.WriteNumberValue(t);
    }
}
