using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.Engine;

/// <summary>Template field values: vectors and colours may be written as number lists ([x,y], [r,g,b,a]).</summary>
internal static class TemplateValueConverters
{
    public static readonly JsonSerializerOptions Options = Make();

    private static JsonSerializerOptions Make()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            MaxDepth = 64,
        };
        o.Converters.Add(new ListConverter<Vector2>(2, 2, f => new Vector2(f[0], f[1])));
        o.Converters.Add(new ListConverter<Vector3>(3, 3, f => new Vector3(f[0], f[1], f[2])));
        o.Converters.Add(new ListConverter<Vector4>(4, 4, f => new Vector4(f[0], f[1], f[2], f[3])));
        o.Converters.Add(new ListConverter<Color>(3, 4, f => new Color(Byte(f[0]), Byte(f[1]), Byte(f[2]), f.Length > 3 ? Byte(f[3]) : (byte)255)));
        o.Converters.Add(new JsonStringEnumConverter());
        return o;
    }

    private static byte Byte(float v) =>
        v is >= 0 and <= 255 && v == MathF.Floor(v) ? (byte)v : throw new JsonException($"colour channel {v} is not 0..255");

    /// <summary>Reads a number list into <typeparamref name="T"/>; an object form falls back to the default reader.</summary>
    private sealed class ListConverter<T>(int min, int max, Func<float[], T> make) : JsonConverter<T>
    {
        private static readonly JsonSerializerOptions Plain = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) return JsonSerializer.Deserialize<T>(ref reader, Plain)!;
            var values = new List<float>(4);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number || values.Count == max) throw new JsonException($"expected {min} to {max} numbers");
                values.Add(reader.GetSingle());
            }
            if (values.Count < min) throw new JsonException($"expected {min} to {max} numbers");
            return make(values.ToArray());
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, Plain);
    }
}
