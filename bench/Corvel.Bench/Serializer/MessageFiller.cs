/*
 * Walks a message's public instance properties by reflection and sets those marked ProtoMember, so
 * new fields are covered without a change here. The public Fill hands over to the private one,
 * which asks Value for each field's content; Value calls Fill again for nested messages, with
 * depth falling by one per level.
 */
extern alias corvel;
using System.Collections;
using System.Reflection;
using ProtoBuf;

namespace Corvel.Bench.Serializer;

/// <summary>Fills every field of a catalogue message (nested records and lists too) with non-default values.</summary>
static class MessageFiller
{
    public static T Fill<T>(T message, int depth = 4) where T : class
    {
        Fill((object)message, depth);
        return message;
    }

    static void Fill(object message, int depth)
    {
        // Counts marked properties and is raised before use, so the first one gets 2: an int
        // becomes 102, a string "name2".
        int n = 1;
        foreach (var p in message.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetCustomAttribute<ProtoMemberAttribute>() == null) continue;
            var t = p.PropertyType;
            n++;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                // Lists and nested messages stop at depth 0, which ends the recursion for a
                // message type that contains itself.
                if (depth <= 0) continue;
                var list = (IList)(p.GetValue(message) ?? Activator.CreateInstance(t)!);
                var e = t.GetGenericArguments()[0];
                // Two elements, numbered n and n + 1: a list of int in first place holds 102 and
                // 103.
                for (int i = 0; i < 2; i++) list.Add(Value(e, n + i, depth - 1));
                p.SetValue(message, list);
                continue;
            }
            if (!t.IsValueType && t != typeof(string) && t != typeof(byte[]) && depth <= 0) continue;
            p.SetValue(message, Value(t, n, depth - 1));
        }
    }

    static object Value(Type t, int n, int depth)
    {
        if (t == typeof(int)) return 100 + n;
        if (t == typeof(uint)) return (uint)(1000 + n);
        if (t == typeof(long)) return 1_700_000_000_000L + n;
        if (t == typeof(ulong)) return 1_700_000_000_000UL + (ulong)n;
        if (t == typeof(float)) return 12.5f + n;
        if (t == typeof(string)) return "name" + n;
        if (t == typeof(byte[])) return new byte[] { 1, 2, (byte)n };
        var m = Activator.CreateInstance(t)!;
        Fill(m, depth);
        return m;
    }
}
