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

    // The collections that can grow are the analyzer rule's own: readonly keeps the field, not what is in it.
    private static bool Grows(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var d = t.IsGenericType ? t.GetGenericTypeDefinition() : t;
            if (Corvel.Analyzers.StaticStateAnalyzer.GrowingCollections.Contains(d.Namespace + "." + d.Name)) return true;
        }
        return false;
    }

    /// <summary>The <c>static readonly</c> fields of <paramref name="t"/> that hold a collection that can grow.</summary>
    public static IEnumerable<Member> ReadonlyCollections(Type t)
    {
        if (ProcessWide(t)) yield break;
        foreach (var f in t.GetFields(Statics))
        {
            if (!f.IsInitOnly || f.Name.StartsWith('<') || !Grows(f.FieldType) || f.IsDefined(typeof(ProcessWideAttribute))) continue;
            yield return new Member(t, f, f);
        }
    }

    private static int CountOf(object collection) =>
        collection is System.Collections.ICollection c ? c.Count : (int)collection.GetType().GetProperty("Count")!.GetValue(collection)!;

    /// <summary>
    /// Adds one element nothing else holds to <paramref name="collection"/> (a key not in a map, a value of the element
    /// type as the field sweep makes one) and hands back how to take it out again; null when none can be made or the
    /// collection took nothing.
    /// </summary>
    private static Action? AddOne(object collection)
    {
        int before = CountOf(collection);
        var type = collection.GetType();
        if (collection is System.Collections.IDictionary map)
        {
            var args = ElementTypes(type, typeof(IDictionary<,>)) ?? [typeof(object), typeof(object)];
            object? key = null;
            for (int i = 0; i < 4 && (key == null || map.Contains(key)); i++)
                if (!TryMakeOther(args[0], key ?? (args[0].IsValueType ? Activator.CreateInstance(args[0]) : null), out key)) return null;
            if (key == null || map.Contains(key)) return null;
            var value = MakeElement(args[1]);
            map.Add(key, value);
            return CountOf(collection) > before ? () => map.Remove(key) : null;
        }
        else
        {
            var element = ElementTypes(type, typeof(IEnumerable<>))?[0] ?? typeof(object);
            var add = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(m =>
                m.Name is "Add" or "AddLast" or "Enqueue" or "Push" or "TryAdd" && m.GetParameters() is [var p] && p.ParameterType == element);
            if (add == null) return null;
            var item = MakeElement(element);
            if (item == null && element.IsValueType) return null;
            add.Invoke(collection, [item]);
            var remove = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(m =>
                m.Name == "Remove" && m.GetParameters() is [var p] && p.ParameterType == element);
            return CountOf(collection) <= before ? null : () => remove?.Invoke(collection, [item]);
        }
    }

    /// <summary>
    /// An element for a collection: another value of a plain type, or an object made through the constructor with the
    /// fewest parameters (each made the same way), so that a reset that walks its elements meets a sound one; one made
    /// without its constructor when no constructor can be run.
    /// </summary>
    private static object? MakeElement(Type type, int depth = 0)
    {
        if (type.IsValueType || type == typeof(string))
            return TryMakeOther(type, type.IsValueType ? Activator.CreateInstance(type) : null, out var other) ? other : null;
        var concrete = !type.IsAbstract && !type.IsInterface ? type
            : Assemblies.Append(type.Assembly).Distinct().SelectMany(static a => a.GetTypes())
                .FirstOrDefault(c => !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters && type.IsAssignableFrom(c));
        // A delegate is made as the field sweep makes one (a constructor would take a code address).
        if (concrete == null || depth > 3 || typeof(Delegate).IsAssignableFrom(concrete)) return TryMakeOther(type, null, out var made) ? made : null;
        foreach (var ctor in concrete.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(static c => c.GetParameters().Length))
        {
            if (ctor.GetParameters().Any(static p => p.ParameterType == typeof(nint) || p.ParameterType.IsPointer || p.ParameterType.IsByRef)) continue;
            try
            {
                return ctor.Invoke(ctor.GetParameters().Select(p => MakeElement(p.ParameterType, depth + 1)).ToArray());
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or MemberAccessException)
            {
                // The next constructor, or one made without any.
            }
        }
        return TryMakeOther(concrete, null, out var bare) ? bare : null;
    }

    private static Type[]? ElementTypes(Type type, Type generic) =>
        type.GetInterfaces().Append(type).FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == generic)?.GetGenericArguments();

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
            var collections = ReadonlyCollections(t).ToList();
            if (members.Count == 0 && collections.Count == 0) continue;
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
            foreach (var m in collections)
                if (Grown(m) is { } failure) failures.Add(failure);
        }
        ResetRegistry.ResetAll();
        return failures;
    }

    /// <summary>Adds an element to a readonly field's collection, runs the registry and says so when the element is still there.</summary>
    private static string? Grown(Member m)
    {
        if (m.Field.GetValue(null) is not { } collection) return null;
        int fresh = CountOf(collection);
        Action? takeOut;
        try
        {
            takeOut = AddOne(collection);
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return m.Name + ": could not add an element to its " + collection.GetType().Name + " (" + (e.InnerException ?? e).Message + "; mark it or teach the sweep)";
        }
        if (takeOut == null) return m.Name + ": no element of its " + collection.GetType().Name + " to add (mark it or teach the sweep)";
        string? thrown = null;
        try
        {
            ResetRegistry.ResetAll();
        }
        catch (InvalidOperationException e)
        {
            thrown = e.InnerException?.Message ?? e.Message;
        }
        int count = CountOf(collection);
        if (count == fresh) return null;
        // Taken out by hand so the resets after this case do not meet it.
        takeOut();
        return m.Name + ": an element added to its " + collection.GetType().Name + " of " + fresh + " is still there after a reset ("
            + count + " elements)" + (thrown == null ? "" : " (a reset threw: " + thrown + ")");
    }

    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        _ when v.GetType().IsValueType => v.ToString() ?? v.GetType().Name,
        _ => "a " + v.GetType().Name,
    };
}
