/*
 * Turns a row interface into a working class at run time, so that Lua tables can be read through
 * typed properties. The first use of LuaRow for an interface runs its static constructor, which
 * has LuaRowEmitter check the interface, emit a sealed class derived from LuaRowBase and hand back
 * a delegate to its static Make method. Wrap then only calls that delegate. Wrapping copies no
 * field: each property read goes to the Lua table again through LuaRowRead.
 */
using System.Reflection;
using System.Reflection.Emit;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// Makes the adapter of a row interface over Lua tables, once per interface: a class whose every
/// property getter calls the <see cref="LuaRowRead"/> reader of its type with the property's name.
/// </summary>
internal static class LuaRow<T> where T : class
{
    private static readonly Func<LuaTableRef, T> Create;

    // An explicit type initialiser: a wrong interface fails on first use, not on the first non-null row.
    static LuaRow()
    {
        Create = LuaRowEmitter.Build<T>();
    }

    /// <summary>The row interface over a Lua table; null for no table.</summary>
    public static T? Wrap(LuaTableRef? table) => table == null ? null : Create(table);
}

internal static class LuaRowEmitter
{
    private static readonly ModuleBuilder Module =
        AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Corvel.LuaRows"), AssemblyBuilderAccess.Run)
            .DefineDynamicModule("Corvel.LuaRows");

    /// <summary>
    /// Type initialisers of different row interfaces can run on different threads at once, and they
    /// all define types in the one shared module, so definitions go one at a time.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>
    /// Throws for a wrong interface; since this runs inside LuaRow's type initialiser, the caller
    /// sees a TypeInitializationException, and sees it again on later uses of that T.
    /// </summary>
    public static Func<LuaTableRef, T> Build<T>() where T : class
    {
        var iface = typeof(T);
        if (!iface.IsInterface || iface.GetCustomAttribute<LuaRowAttribute>() == null)
            throw new InvalidOperationException(iface + " is not a Lua row interface");
        Type type;
        lock (Gate) type = Define(iface);
        return type.GetMethod(MakeName)!.CreateDelegate<Func<LuaTableRef, T>>();
    }

    // The emitted type makes its own rows: compiling an expression for it loaded the expression compiler at the
    // first row of start-up.
    private const string MakeName = "Make";

    private static Type Define(Type iface)
    {
        var tb = Module.DefineType("Corvel.LuaRows." + iface.Name.TrimStart('I') + "_Lua",
            TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class, typeof(LuaRowBase), new[] { iface });

        var baseCtor = typeof(LuaRowBase).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, new[] { typeof(LuaTableRef) })!;
        var ctor = tb.DefineConstructor(MethodAttributes.Public, CallingConventions.Standard, new[] { typeof(LuaTableRef) });
        var il = ctor.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Call, baseCtor);
        il.Emit(OpCodes.Ret);

        var make = tb.DefineMethod(MakeName, MethodAttributes.Public | MethodAttributes.Static | MethodAttributes.HideBySig, iface, new[] { typeof(LuaTableRef) });
        var mk = make.GetILGenerator();
        mk.Emit(OpCodes.Ldarg_0);
        mk.Emit(OpCodes.Newobj, ctor);
        mk.Emit(OpCodes.Ret);

        var tableGetter = typeof(LuaRowBase).GetProperty(nameof(LuaRowBase.Table))!.GetMethod!;
        foreach (var prop in AllProperties(iface))
        {
            var getter = prop.GetMethod;
            if (getter == null || prop.SetMethod != null || prop.GetIndexParameters().Length > 0)
                throw new InvalidOperationException(iface + "." + prop.Name + ": row properties are read-only values");
            var reader = ReaderFor(prop.PropertyType)
                ?? throw new InvalidOperationException(iface + "." + prop.Name + ": no Lua reader for " + prop.PropertyType);
            // The declaring interface's name keeps same-named properties of two interfaces apart.
            // The method is private, so only DefineMethodOverride below ties it to the interface's
            // getter.
            var mb = tb.DefineMethod(prop.DeclaringType!.Name + "." + getter.Name,
                MethodAttributes.Private | MethodAttributes.Virtual | MethodAttributes.Final | MethodAttributes.HideBySig |
                MethodAttributes.NewSlot | MethodAttributes.SpecialName,
                prop.PropertyType, Type.EmptyTypes);
            // For a uint property named id the body amounts to: return LuaRowRead.UInt(Table,
            // "id").
            var g = mb.GetILGenerator();
            g.Emit(OpCodes.Ldarg_0);
            g.Emit(OpCodes.Call, tableGetter);
            g.Emit(OpCodes.Ldstr, prop.Name);
            g.Emit(OpCodes.Call, reader);
            g.Emit(OpCodes.Ret);
            tb.DefineMethodOverride(mb, getter);
        }
        return tb.CreateType();
    }

    /// <summary>
    /// GetProperties on an interface leaves out those of its base interfaces, and a getter left
    /// without a body would make CreateType fail.
    /// </summary>
    private static IEnumerable<PropertyInfo> AllProperties(Type iface)
    {
        foreach (var p in iface.GetProperties()) yield return p;
        foreach (var inherited in iface.GetInterfaces())
            foreach (var p in inherited.GetProperties()) yield return p;
    }

    /// <summary>
    /// Matches exact types only: an enum or a nullable value type gives null, on which Define
    /// throws.
    /// </summary>
    private static MethodInfo? ReaderFor(Type t)
    {
        string? name = t == typeof(int) ? nameof(LuaRowRead.Int)
            : t == typeof(uint) ? nameof(LuaRowRead.UInt)
            : t == typeof(long) ? nameof(LuaRowRead.Long)
            : t == typeof(ulong) ? nameof(LuaRowRead.ULong)
            : t == typeof(float) ? nameof(LuaRowRead.Float)
            : t == typeof(double) ? nameof(LuaRowRead.Double)
            : t == typeof(bool) ? nameof(LuaRowRead.Bool)
            : t == typeof(string) ? nameof(LuaRowRead.String)
            : null;
        return name == null ? null : typeof(LuaRowRead).GetMethod(name, BindingFlags.Public | BindingFlags.Static);
    }
}
