using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using ProtoBuf;

namespace Corvel.ProtoTool;

/// <summary>
/// Catalogue messages to and from the Protocol Buffers JSON mapping: field names as in the catalogue,
/// 64-bit integers as decimal strings, bytes as base64, nested records as objects, repeated fields as arrays.
/// A key that is present is a present field; an absent optional field has no key.
/// </summary>
public static class MessageJson
{
    static readonly Assembly Catalogue = typeof(CusProtobuf.PVector3).Assembly;

    /// <summary>The catalogue class of a message name, or null.</summary>
    public static Type? FindMessage(string name)
    {
        var t = Catalogue.GetType("CusProtobuf." + name);
        return t != null && t.GetCustomAttribute<ProtoContractAttribute>() != null ? t : null;
    }

    static IEnumerable<(PropertyInfo p, ProtoMemberAttribute m)> Fields(Type t) =>
        t.GetProperties()
            .Select(p => (p, m: p.GetCustomAttribute<ProtoMemberAttribute>()!))
            .Where(x => x.m != null)
            .OrderBy(x => x.m.Tag);

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static bool IsMessage(Type t) => t.GetCustomAttribute<ProtoContractAttribute>() != null;

    // ---- to JSON

    public static JsonObject ToJson(object message)
    {
        var o = new JsonObject();
        var type = message.GetType();
        foreach (var (p, _) in Fields(type))
        {
            var value = p.GetValue(message);
            if (IsList(p.PropertyType))
            {
                var list = (IList?)value;
                if (list == null || list.Count == 0) continue;
                var a = new JsonArray();
                foreach (var e in list) a.Add(Node(e));
                o[p.Name] = a;
                continue;
            }
            if (type.GetProperty(p.Name + "Specified") is { } specified && !(bool)specified.GetValue(message)!) continue;
            if (value == null) continue;
            o[p.Name] = Node(value);
        }
        if (UnknownFields.ToJson(message) is { } unknown) o[UnknownFields.Key] = unknown;
        return o;
    }

    static JsonNode? Node(object? v) => v switch
    {
        null => null,
        int i => JsonValue.Create(i),
        uint u => JsonValue.Create(u),
        long l => JsonValue.Create(l.ToString(CultureInfo.InvariantCulture)),
        ulong ul => JsonValue.Create(ul.ToString(CultureInfo.InvariantCulture)),
        float f => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture)),
        string s => JsonValue.Create(s),
        byte[] b => JsonValue.Create(Convert.ToBase64String(b)),
        _ => ToJson(v),
    };

    // ---- from JSON

    /// <summary>A message of <paramref name="type"/> with the fields of <paramref name="json"/>.</summary>
    /// <exception cref="FormatException">A key that is no field, or a value of the wrong kind.</exception>
    public static object FromJson(Type type, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new FormatException(type.Name + ": expected an object");
        var m = Activator.CreateInstance(type)!;
        var fields = Fields(type).ToDictionary(f => f.p.Name, f => f.p, StringComparer.Ordinal);
        foreach (var prop in json.EnumerateObject())
        {
            if (prop.Name == UnknownFields.Key)
            {
                UnknownFields.FromJson(m, prop.Value, type.Name);
                continue;
            }
            if (!fields.TryGetValue(prop.Name, out var p)) throw new FormatException($"{type.Name} has no field \"{prop.Name}\"");
            string where = type.Name + "." + p.Name;
            if (IsList(p.PropertyType))
            {
                if (prop.Value.ValueKind != JsonValueKind.Array) throw new FormatException(where + ": expected an array");
                var list = (IList)(p.GetValue(m) ?? Activator.CreateInstance(p.PropertyType)!);
                var element = p.PropertyType.GetGenericArguments()[0];
                foreach (var e in prop.Value.EnumerateArray()) list.Add(Value(element, e, where));
                p.SetValue(m, list);
            }
            else
            {
                var target = Nullable.GetUnderlyingType(p.PropertyType) ?? p.PropertyType;
                p.SetValue(m, Value(target, prop.Value, where));
            }
        }
        return m;
    }

    static object Value(Type t, JsonElement e, string where)
    {
        try
        {
            if (t == typeof(int)) return e.GetInt32();
            if (t == typeof(uint)) return e.GetUInt32();
            if (t == typeof(long)) return e.ValueKind == JsonValueKind.String ? long.Parse(e.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : e.GetInt64();
            if (t == typeof(ulong)) return e.ValueKind == JsonValueKind.String ? ulong.Parse(e.GetString()!, NumberStyles.None, CultureInfo.InvariantCulture) : e.GetUInt64();
            if (t == typeof(float)) return e.ValueKind == JsonValueKind.String ? float.Parse(e.GetString()!, CultureInfo.InvariantCulture) : e.GetSingle();
            if (t == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException(where + ": expected a string");
            if (t == typeof(byte[])) return e.GetBytesFromBase64();
            if (IsMessage(t)) return FromJson(t, e);
        }
        catch (Exception ex) when (ex is InvalidOperationException or OverflowException)
        {
            throw new FormatException(where + ": " + ex.Message, ex);
        }
        throw new FormatException(where + ": unsupported field type " + t.Name);
    }
}
