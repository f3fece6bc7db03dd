/*
 * Builds test messages by reflection, so that a codec test can cover a type without naming its
 * fields. Fill walks the ProtoMember properties in tag order and asks Value for data derived from
 * the tag; Value passes nested message types back to Fill, so the two recurse until scalars
 * remain.
 */
using System.Collections;
using System.Reflection;
using ProtoBuf;

namespace Corvel.Client.Tests.Net.Serializer;

/// <summary>Reflection over the catalogue classes: fields in tag order, and a message with every field set.</summary>
static class Messages
{
    public static IEnumerable<PropertyInfo> Fields(Type t) =>
        t.GetProperties().Where(p => p.GetCustomAttribute<ProtoMemberAttribute>() != null)
            .OrderBy(p => p.GetCustomAttribute<ProtoMemberAttribute>()!.Tag);

    public static object Fill(Type type, int depth = 0)
    {
        var m = Activator.CreateInstance(type)!;
        foreach (var p in Fields(type))
        {
            int tag = p.GetCustomAttribute<ProtoMemberAttribute>()!.Tag;
            var t = p.PropertyType;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                // Lists are filled in place through the getter, so the message's constructor must
                // already have made them. A List<int> at tag 3 gets -3 and 4000, from tags 3 and
                // 4.
                var list = (IList)p.GetValue(m)!;
                for (int i = 0; i < 2; i++) list.Add(Value(t.GetGenericArguments()[0], tag + i, depth));
            }
            else p.SetValue(m, Value(t, tag, depth));
        }
        return m;
    }

    static object Value(Type t, int tag, int depth)
    {
        if (t == typeof(int)) return tag % 3 == 0 ? -tag : tag * 1000;
        if (t == typeof(uint)) return 0x80000000u + (uint)tag;
        if (t == typeof(long)) return -9_000_000_000L * tag;
        if (t == typeof(ulong)) return ulong.MaxValue - (ulong)tag;
        if (t == typeof(float)) return tag + 0.25f;
        if (t == typeof(string)) return "f" + tag + "字";
        if (t == typeof(byte[])) return new byte[] { (byte)tag, 0, 255 };
        return Fill(t, depth + 1);
    }
}
