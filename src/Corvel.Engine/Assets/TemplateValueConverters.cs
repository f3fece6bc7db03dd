/*
 * Converts the JSON value of a template field to the field's type by two routes. Template.SetField
 * tries TryReadSimple first, which handles common types without the serializer; when that returns
 * false it deserializes with Options, whose converters accept the same number lists and also
 * object forms. The two must agree: a value the quick route accepts has to come out as the
 * serializer would give it. Refusing is left to the second route, whose exceptions SetField logs
 * before skipping the field.
 */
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
        // Three channels mean opaque: [255,128,0] gets alpha 255.
        o.Converters.Add(new ListConverter<Color>(3, 4, f => new Color(Byte(f[0]), Byte(f[1]), Byte(f[2]), f.Length > 3 ? Byte(f[3]) : (byte)255)));
        o.Converters.Add(new JsonStringEnumConverter());
        return o;
    }

    /// <summary>
    /// The common values read straight from the element, as the options would read them: numbers, booleans, strings,
    /// enum names and number lists of vectors and colours. False leaves anything else, and anything these would
    /// refuse, to the serializer (its first use costs start-up milliseconds the loading screen's template waited on).
    /// </summary>
    public static bool TryReadSimple(JsonElement e, Type type, out object? value)
    {
        value = null;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                // Numbers for other types, and ones that do not fit, such as 1.5 for an int, fall
                // through to the false below.
                if (type == typeof(int) && e.TryGetInt32(out int i)) { value = i; return true; }
                if (type == typeof(float) && e.TryGetSingle(out float f)) { value = f; return true; }
                if (type == typeof(double) && e.TryGetDouble(out double d)) { value = d; return true; }
                return false;
            case JsonValueKind.True or JsonValueKind.False:
                if (type != typeof(bool)) return false;
                value = e.GetBoolean();
                return true;
            case JsonValueKind.String:
                if (type == typeof(string)) { value = e.GetString(); return true; }
                // A plain member name; numbers, lists of flags and unknown names go the serializer's way.
                if (type.IsEnum && !type.IsDefined(typeof(FlagsAttribute), false) && e.GetString() is { } name
                    && IsPlainName(name) && Enum.TryParse(type, name, ignoreCase: true, out object? member))
                {
                    value = member;
                    return true;
                }
                return false;
            case JsonValueKind.Array:
                // A list of the wrong length or with a non-number makes Floats return null, so the
                // serializer's converter gets it and words the error.
                if (type == typeof(Vector2) && Floats(e, 2, 2) is { } v2) { value = new Vector2(v2[0], v2[1]); return true; }
                if (type == typeof(Vector3) && Floats(e, 3, 3) is { } v3) { value = new Vector3(v3[0], v3[1], v3[2]); return true; }
                if (type == typeof(Vector4) && Floats(e, 4, 4) is { } v4) { value = new Vector4(v4[0], v4[1], v4[2], v4[3]); return true; }
                // Channels are tested before the casts, which would otherwise cut 1.5 to 1; such a
                // value is left for Byte to refuse.
                if (type == typeof(Color) && Floats(e, 3, 4) is { } c && c.All(IsByte))
                {
                    value = new Color((byte)c[0], (byte)c[1], (byte)c[2], c.Length > 3 ? (byte)c[3] : (byte)255);
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    private static bool IsPlainName(string s)
    {
        // Enum.TryParse alone would also take "3" or "A,B", so a leading digit or sign, commas and
        // spaces are ruled out here.
        if (s.Length == 0 || !(char.IsAsciiLetter(s[0]) || s[0] == '_')) return false;
        foreach (char ch in s)
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '_') return false;
        return true;
    }

    /// <summary>
    /// Null when the count is outside min..max or an item is not a number; with 3 and 4, both
    /// [1,2,3] and [1,2,3,4] pass.
    /// </summary>
    private static float[]? Floats(JsonElement e, int min, int max)
    {
        int n = e.GetArrayLength();
        if (n < min || n > max) return null;
        var values = new float[n];
        int k = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out values[k++])) return null;
        }
        return values;
    }

    private static bool IsByte(float v) => v is >= 0 and <= 255 && v == MathF.Floor(v);

    /// <summary>
    /// The same test as IsByte, but a bad channel throws: 255 passes, 256 and 0.5 do not.
    /// </summary>
    private static byte Byte(float v) =>
        v is >= 0 and <= 255 && v == MathF.Floor(v) ? (byte)v : throw new JsonException($"colour channel {v} is not 0..255");

    /// <summary>Reads a number list into <typeparamref name="T"/>; an object form falls back to the default reader.</summary>
    private sealed class ListConverter<T>(int min, int max, Func<float[], T> make) : JsonConverter<T>
    {
        /// <summary>
        /// Must not hold the list converters: with them the object form would come back to this
        /// Read and recurse without end. IncludeFields lets {"x":1,"y":2} fill a Vector2, whose X
        /// and Y are fields.
        /// </summary>
        private static readonly JsonSerializerOptions Plain = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) return JsonSerializer.Deserialize<T>(ref reader, Plain)!;
            var values = new List<float>(4);
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // The count is compared before adding, so the first number beyond max throws; a
                // nested list or a text does too.
                if (reader.TokenType != JsonTokenType.Number || values.Count == max) throw new JsonException($"expected {min} to {max} numbers");
                values.Add(reader.GetSingle());
            }
            if (values.Count < min) throw new JsonException($"expected {min} to {max} numbers");
            return make(values.ToArray());
        }

        /// <summary>
        /// Writes the object form, not the number list; Read accepts both.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, Plain);
    }
}
