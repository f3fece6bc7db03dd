/*
 * Walks the generated protobuf-net classes by reflection and builds sample messages from them.
 * Fields supplies each type's members in tag order; Fill creates an instance and asks Value for
 * each member's content, and Value calls Fill again for nested messages, passing a depth that
 * stops endless recursion.
 */
extern alias corvel;
using System.Reflection;
using ProtoBuf;

namespace Corvel.Protocol.Tests.Support;

/// <summary>Reflection over the generated catalogue: every message class and its declared fields.</summary>
internal static class Catalogue
{
    public static readonly Assembly Assembly = typeof(corvel::CusProtobuf.PActor).Assembly;

    public static IEnumerable<Type> MessageTypes =>
        Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<ProtoContractAttribute>() is not null)
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    /// <summary>
    /// Sorted by tag because GetProperties promises no order; properties without ProtoMember are
    /// dropped.
    /// </summary>
    public static IEnumerable<(PropertyInfo Property, ProtoMemberAttribute Member)> Fields(Type type) =>
        type.GetProperties()
            .Select(p => (p, p.GetCustomAttribute<ProtoMemberAttribute>()))
            .Where(x => x.Item2 is not null)
            .Select(x => (x.p, x.Item2!))
            .OrderBy(x => x.Item2.Tag);

    /// <summary>Optional numbers and strings: the fields with presence members.</summary>
    public static IEnumerable<PropertyInfo> PresenceFields(Type type) =>
        Fields(type).Select(f => f.Property).Where(p => type.GetProperty(p.Name + "Specified") is not null);

    public static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// A message with every field set to a value that differs by tag, lists with two elements and
    /// nested messages filled the same way; negative numbers test the ten-byte varints.
    /// </summary>
    public static object Fill(Type type, int depth = 0)
    {
        var m = Activator.CreateInstance(type)!;
        foreach (var (p, member) in Fields(type))
        {
            if (IsList(p.PropertyType))
            {
                // Lists are filled in place, so the message's constructor must already have
                // created them.
                var list = (System.Collections.IList)p.GetValue(m)!;
                var element = p.PropertyType.GetGenericArguments()[0];
                for (int i = 0; i < 2; i++)
                {
                    // The second element uses the next number: in an int list with tag 4, the
                    // elements are 4000 and 5000.
                    var v = Value(element, member.Tag + i, depth);
                    if (v is not null) list.Add(v);
                }
            }
            else
            {
                var v = Value(p.PropertyType, member.Tag, depth);
                if (v is not null) p.SetValue(m, v);
            }
        }
        return m;
    }

    private static object? Value(Type t, int tag, int depth)
    {
        // Tag 3 gives -3, tag 4 gives 4000.
        if (t == typeof(int)) return tag % 3 == 0 ? -tag : tag * 1000;
        if (t == typeof(uint)) return 0x80000000u + (uint)tag;
        // The magnitude exceeds 32 bits, so truncation to int would show; tag 2 gives
        // -18,000,000,000.
        if (t == typeof(long)) return tag % 2 == 0 ? -9_000_000_000L * tag : 9_000_000_000L * tag;
        if (t == typeof(ulong)) return ulong.MaxValue - (ulong)tag;
        if (t == typeof(float)) return tag + 0.25f;
        if (t == typeof(string)) return "f" + tag + "字";
        if (t == typeof(byte[])) return new byte[] { (byte)tag, 0, 255 };
        // Depths 0 to 8 are filled; a message nested below that throws, which catches
        // self-referencing types.
        if (t.GetCustomAttribute<ProtoContractAttribute>() is not null)
            return depth < 8 ? Fill(t, depth + 1) : throw new InvalidOperationException("schema nests too deep at " + t);
        throw new InvalidOperationException("unexpected member type " + t);
    }
}
