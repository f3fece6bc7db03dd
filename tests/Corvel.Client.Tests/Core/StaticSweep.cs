using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

/// <summary>
/// Every mutable static of the engine and the client layers, set to a value of its own type that a fresh process does
/// not have, and looked at again after the registry ran: what is not back where it started leaks into the next test.
/// </summary>
internal static class StaticSweep
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly[] Assemblies = ClientLayers.Assemblies.Prepend(typeof(ResetRegistry).Assembly).ToArray();

    /// <summary>One static field and the member it stands for (an auto-property's or event's hidden field stands for it).</summary>
    public sealed record Member(Type Owner, FieldInfo Field, MemberInfo Declared)
    {
        public string Name => Owner.FullName + "." + Declared.Name;
    }

    /// <summary>
    /// The types looked at: every non-generic type, and each closed generic base of the layers a type derives from
    /// (a base's statics exist once per closing). Compiler-made types (a lambda's cache) hold no state of the type.
    /// </summary>
    public static IEnumerable<Type> Types()
    {
        var seen = new HashSet<Type>();
        foreach (var t in Assemblies.SelectMany(static a => a.GetTypes()))
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.Contains('<', StringComparison.Ordinal)) continue;
            if (!t.ContainsGenericParameters && seen.Add(t)) yield return t;
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters && Assemblies.Contains(b.Assembly) && seen.Add(b)) yield return b;
        }
    }

    public static IEnumerable<Member> MutableStatics(Type t)
    {
        if (ProcessWide(t)) yield break;
        foreach (var f in t.GetFields(Statics))
        {
            if (f.IsLiteral || f.IsInitOnly || f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
            MemberInfo declared = f;
            if (f.Name.StartsWith('<'))
            {
                // Only an auto-property's hidden field is state of the type; the attribute sits on the property.
                if (!f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) continue;
                declared = t.GetProperty(f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)], Statics)!;
            }
            if (declared.IsDefined(typeof(ProcessWideAttribute)) || IsSingletonInstance(t, f)) continue;
            yield return new Member(t, f, declared);
        }
    }

    private static bool ProcessWide(Type t)
    {
        for (var at = t; at != null; at = at.DeclaringType)
            if (at.IsDefined(typeof(ProcessWideAttribute))) return true;
        return false;
    }

    /// <summary>
    /// The field behind a static <c>Instance</c> of the same type: product code sets it only through the getter, which
    /// registers the reset as it makes the instance, and the registry's singleton test makes and forgets each one.
    /// </summary>
    private static bool IsSingletonInstance(Type t, FieldInfo f) =>
        t.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy)
            .Any(p => string.Equals(p.Name, "Instance", StringComparison.OrdinalIgnoreCase) && p.PropertyType == f.FieldType);

    /// <summary>Runs the class constructors a first use runs (a nested type's holder may own its reset).</summary>
    public static void Touch(Type t)
    {
        for (var at = t; at != null; at = at.DeclaringType) RuntimeHelpers.RunClassConstructor(at.TypeHandle);
    }

    /// <summary>A value of <paramref name="type"/> other than <paramref name="fresh"/>, when one can be made.</summary>
    public static bool TryMakeOther(Type type, object? fresh, out object? other)
    {
        other = null;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // Null is already "other" for a value; for no value, a value of the inner type.
            if (fresh != null) return true;
            return TryMakeOther(inner, Activator.CreateInstance(inner), out other);
        }
        if (type == typeof(bool))
        {
            other = !(bool)fresh!;
            return true;
        }
        if (type == typeof(string))
        {
            other = (string?)fresh == "sentinel" ? "sentinel2" : "sentinel";
            return true;
        }
        if (type.IsEnum)
        {
            other = Enum.ToObject(type, Convert.ToInt64(fresh, System.Globalization.CultureInfo.InvariantCulture) + 1);
            return true;
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            if (type == typeof(nint) || type == typeof(nuint) || type == typeof(char))
            {
                other = type == typeof(char) ? ((char)fresh! == 'x' ? 'y' : 'x') : type == typeof(nint) ? (object)(nint)((nint)fresh! + 7) : (nuint)((nuint)fresh! + 7);
                return true;
            }
            double v = Convert.ToDouble(fresh, System.Globalization.CultureInfo.InvariantCulture);
            other = Convert.ChangeType(v == 7 ? 8 : 7, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        if (type.IsValueType) return TryOtherStruct(type, fresh, out other);
        // A buffer becomes one of another size (as growing it does); another reference that is set becomes null, and
        // one that is null gets an object nothing else holds.
        if (fresh is Array array && array.Rank == 1)
        {
            other = Array.CreateInstance(type.GetElementType()!, array.Length + 1);
            return true;
        }
        if (fresh != null) return true;
        other = NewObjectOf(type);
        return other != null;
    }

    private static bool TryOtherStruct(Type type, object? fresh, out object? other)
    {
        other = Activator.CreateInstance(type);
        if (!Equals(other, fresh)) return true;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (f.FieldType.IsPointer || f.FieldType.IsByRefLike || f.FieldType == type) continue;
            if (!TryMakeOther(f.FieldType, f.GetValue(other), out var v)) continue;
            f.SetValue(other, v);
            if (!Equals(other, fresh)) return true;
        }
        other = null;
        return false;
    }

    /// <summary>An object of the type (or of a concrete type of the layers that is one) made without its constructor running.</summary>
    private static object? NewObjectOf(Type type)
    {
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        if (typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate) && type != typeof(MulticastDelegate))
        {
            var invoke = type.GetMethod("Invoke")!;
            var args = invoke.GetParameters().Select(static p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), args).Compile();
        }
        var concrete = !type.IsAbstract && !type.IsInterface ? type
            : Assemblies.Append(type.Assembly).Append(typeof(StaticSweep).Assembly).Distinct().SelectMany(static a => a.GetTypes())
                .FirstOrDefault(c => !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters && type.IsAssignableFrom(c));
        if (concrete == null) return null;
        var made = RuntimeHelpers.GetUninitializedObject(concrete);
        // Its finaliser would meet fields no constructor set.
        GC.SuppressFinalize(made);
        return made;
    }

    /// <summary>Whether <paramref name="now"/> is what a fresh process has, given the <paramref name="fresh"/> value seen.</summary>
    public static bool IsFresh(Type type, object? fresh, object? now, object? other)
    {
        if (type.IsValueType || type == typeof(string)) return Equals(fresh, now);
        if (fresh == null) return now == null;
        return now != null && !ReferenceEquals(now, other);
    }

    /// <summary>Sets each mutable static of <paramref name="types"/> to another value, runs the registry and lists the ones not fresh again.</summary>
    public static List<string> Failures(IEnumerable<Type> types)
    {
        var failures = new List<string>();
        foreach (var t in types)
        {
            var members = MutableStatics(t).ToList();
            if (members.Count == 0) continue;
            ResetRegistry.ResetAll();
            try
            {
                Touch(t);
            }
            catch (TypeInitializationException e)
            {
                failures.Add(t.FullName + ": its static constructor failed: " + e.InnerException?.Message);
                continue;
            }
            foreach (var m in members)
            {
                var fresh = m.Field.GetValue(null);
                if (!TryMakeOther(m.Field.FieldType, fresh, out var other))
                {
                    failures.Add(m.Name + ": no other value of " + m.Field.FieldType.Name + " to set (mark it or teach the sweep)");
                    continue;
                }
                m.Field.SetValue(null, other);
                string? thrown = null;
                try
                {
                    ResetRegistry.ResetAll();
                }
                catch (InvalidOperationException e)
                {
                    thrown = e.InnerException?.Message ?? e.Message;
                }
                var now = m.Field.GetValue(null);
                if (IsFresh(m.Field.FieldType, fresh, now, other)) continue;
                failures.Add(m.Name + ": " + Show(fresh) + " set to " + Show(other) + " stays " + Show(now) + " after a reset"
                    + (thrown == null ? "" : " (a reset threw: " + thrown + ")"));
                // Put back by hand so the cases after this one are not thrown off by it too.
                m.Field.SetValue(null, fresh);
            }
        }
        ResetRegistry.ResetAll();
        return failures;
    }

    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ when v.GetType().IsValueType => v.ToString() ?? v.GetType().Name,
        _ => "a " + v.GetType().Name,
    };
}
