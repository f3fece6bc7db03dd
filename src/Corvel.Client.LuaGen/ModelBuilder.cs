/*
 * Turns a Roslyn type symbol into a ClassModel listing the methods and data that Lua may reach.
 * Both entry points end in the private Build, which walks the type and then its base classes,
 * filters the members and hands each survivor to AddMethod or AddData. Those ask the TypeMapper
 * whether the types can cross; a refusal goes through Skip, which records it and raises an error
 * if the member was marked or named. After the walk, overloads are ordered and trimmed, and a name
 * shared by methods and data is reported. The caller's diagnostics list is only appended to.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Corvel.LuaGen;

/// <summary>Reads a [LuaClass] declaration into a <see cref="ClassModel"/>, reporting members that cannot cross.</summary>
internal static class ModelBuilder
{
    /// <summary>
    /// Find compares an attribute class's display string with such a name, so it must be the full
    /// dotted name with the Attribute suffix; the short name alone would match nothing.
    /// </summary>
    public const string ClassAttr = "Corvel.Script.LuaClassAttribute";
    public const string MemberAttr = "Corvel.Script.LuaMemberAttribute";
    public const string HideAttr = "Corvel.Script.LuaHideAttribute";
    public const string CallbackAttr = "Corvel.Script.LuaCallbackAttribute";
    // A [Manager] gets its Instance from another generator, which this one does not see: the mark stands for it.
    public const string ManagerAttr = "Corvel.Engine.ManagerAttribute";
    public const string ObjectAttr = "Corvel.Script.LuaObjectAttribute";

    public static readonly DiagnosticDescriptor CannotCross = new(
        "CLUA001", "Member cannot cross the Lua boundary",
        "'{0}' is declared for Lua but cannot cross: {1}", "LuaBinding", DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor DuplicateName = new(
        "CLUA002", "Two members share a Lua name",
        "'{0}' of {1} is declared for Lua twice with different kinds (method and data)", "LuaBinding", DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor NoSuchMember = new(
        "CLUA003", "A declared member is not there",
        "'{0}' names no public instance member of {1}", "LuaBinding", DiagnosticSeverity.Error, true);

    /// <summary>
    /// A type declared from outside ([assembly: LuaObject(typeof(T), names...)]): the named instance members, or with no
    /// names every public instance property and field, on its objects only.
    /// </summary>
    public static ClassModel BuildObjects(INamedTypeSymbol type, IReadOnlyCollection<string> names, Location? at, TypeMapper mapper, List<Diagnostic> diagnostics)
    {
        // An empty list becomes null, not an empty set: null lets public instance properties and
        // fields through, while an empty set would match no member at all.
        var m = Build(type, null, names.Count > 0 ? new HashSet<string>(names) : null, mapper, diagnostics);
        m.ObjectsOnly = true;
        // Skipped counts as found, because the private Build has already reported a named member
        // that cannot cross. What is left is a name that matched nothing usable, such as a
        // misspelt, static or non-public one.
        foreach (string n in names)
            if (!m.Methods.Any(g => g.LuaName == n) && !m.Data.Any(d => d.LuaName == n) && !m.Skipped.Any(s => s.Name == n))
                diagnostics.Add(Diagnostic.Create(NoSuchMember, at, n, type.ToDisplayString()));
        return m;
    }

    public static ClassModel Build(INamedTypeSymbol type, AttributeData attr, TypeMapper mapper, List<Diagnostic> diagnostics) =>
        Build(type, attr, null, mapper, diagnostics);

    // attr is null for a type declared from outside; only then names the members (null: every instance property and field).
    private static ClassModel Build(INamedTypeSymbol type, AttributeData? attr, HashSet<string>? only, TypeMapper mapper, List<Diagnostic> diagnostics)
    {
        bool outside = attr == null;
        var m = new ClassModel
        {
            Symbol = type,
            Code = TypeMapper.Code(type),
            LuaName = type.ToDisplayString(SymbolDisplayFormat.CSharpErrorMessageFormat.WithGenericsOptions(SymbolDisplayGenericsOptions.None)),
            IsValue = type.IsValueType,
        };
        // The default name is dotted, with namespace and containing types but without type
        // parameters. A non-empty string as the attribute's sole constructor argument replaces it
        // whole; null or "" keeps the default.
        if (attr != null && attr.ConstructorArguments.Length == 1 && attr.ConstructorArguments[0].Value is string luaName && luaName.Length > 0)
            m.LuaName = luaName;
        if (attr != null)
            foreach (var named in attr.NamedArguments)
                if (named.Key == "MarkedOnly" && named.Value.Value is bool b) m.MarkedOnly = b;

        if (Has(type, ManagerAttr)) m.InstanceMember = "Instance";
        foreach (var member in type.GetMembers())
        {
            if (outside) break;
            // The comparer ignores nullable annotations, so an Instance of type T? matches T as
            // well; the annotation is therefore read separately. An Instance of another type, even
            // a base class, is treated as ordinary data.
            if (member.IsStatic && member.Name == "Instance" && member.DeclaredAccessibility == Accessibility.Public
                && MemberType(member) is { } it && SymbolEqualityComparer.Default.Equals(it, type))
            {
                m.InstanceMember = member.Name;
                m.InstanceNullable = it.NullableAnnotation == NullableAnnotation.Annotated;
            }
        }

        // Both maps are keyed by Lua name, not C# name, and live across the whole walk, so a base
        // class member meets what the derived class has already claimed.
        var groups = new Dictionary<string, MethodGroup>();
        var data = new Dictionary<string, DataMember>();
        var seenSignatures = new HashSet<string>();
        // The derived class has to come first: the name and signature checks below keep the first
        // member they meet, so an override or a hiding member wins over its base. Stopping before
        // object and ValueType keeps members such as GetType out.
        for (var t = type; t != null && t.SpecialType != SpecialType.System_Object && t.SpecialType != SpecialType.System_ValueType; t = t.BaseType)
        {
            bool own = SymbolEqualityComparer.Default.Equals(t, type);
            foreach (var member in t.GetMembers())
            {
                if (member.DeclaredAccessibility != Accessibility.Public) continue;
                // Static members come from the type itself only, not from its base classes.
                if (!own && member.IsStatic) continue;
                // Drops what the compiler adds, such as the generated members of a record, but
                // lets the implicit default constructor through, so a class with no written
                // constructor can still be created.
                if (member.IsImplicitlyDeclared && member is not IMethodSymbol { MethodKind: MethodKind.Constructor }) continue;
                if (Has(member, HideAttr)) continue;
                var marked = Find(member, MemberAttr);
                if (m.MarkedOnly && marked == null) continue;
                if (outside)
                {
                    if (member.IsStatic || member is IMethodSymbol { MethodKind: MethodKind.Constructor }) continue;
                    // Without names only properties and fields pass. With names methods pass too,
                    // and the comparison uses the C# name.
                    if (only == null ? member is not (IPropertySymbol or IFieldSymbol) : !only.Contains(member.Name)) continue;
                }
                // The class table already stands for this object, so it is not listed as data
                // again.
                if (m.InstanceMember != null && member.Name == m.InstanceMember && member.IsStatic) continue;
                string lua = marked?.ConstructorArguments.Length == 1 && marked.ConstructorArguments[0].Value is string n && n.Length > 0 ? n : member.Name;
                bool readOnly = marked != null && marked.NamedArguments.Any(a => a.Key == "ReadOnly" && a.Value.Value is true);

                // Decides whether a refusal is an error. A public member that was neither marked
                // nor named only lands in Skipped.
                bool declared = marked != null || only != null;
                switch (member)
                {
                    case IMethodSymbol method:
                        AddMethod(m, method, lua, declared, own, mapper, groups, seenSignatures, diagnostics);
                        break;
                    case IPropertySymbol prop:
                        if (prop.IsIndexer || data.ContainsKey(lua)) continue;
                        // An accessor that is not public counts as absent. An init-only setter
                        // cannot be called once the object exists, so it does not make the member
                        // writable either.
                        AddData(m, prop, lua, prop.Type, prop.GetMethod is { DeclaredAccessibility: Accessibility.Public },
                            !readOnly && prop.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false }, false,
                            declared, mapper, data, diagnostics);
                        break;
                    case IFieldSymbol field:
                        if (data.ContainsKey(lua)) continue;
                        AddData(m, field, lua, field.Type, true, !readOnly && !field.IsReadOnly && !field.IsConst, true,
                            declared, mapper, data, diagnostics);
                        break;
                }
            }
        }
        foreach (var g in groups.Values)
        {
            // On a clash the data member stays and the whole method group is left out, so a Lua
            // name has one meaning in the model.
            if (data.ContainsKey(g.LuaName))
            {
                diagnostics.Add(Diagnostic.Create(DuplicateName, type.Locations.FirstOrDefault(), g.LuaName, type.Name));
                continue;
            }
            // Integers before numbers, exact types before any-value: the first overload whose Lua types fit wins.
            // Overloads Lua cannot tell apart (an enum and an integer) keep the first, integers before enums.
            var ordered = g.Overloads.OrderBy(o => o.Score).ThenBy(o => o.Parameters.Count(p => p.Type.Kind == Kind.Enum)).ToList();
            // For example, M(object), M(float) and M(int) score 4, 1 and 0 and end up as int,
            // float, object. The sort is stable, so full ties keep the order of the walk, derived
            // class first.
            var shapes = new HashSet<string>();
            // Works because ToList has already copied the overloads; a lazy query would read the
            // emptied list.
            g.Overloads.Clear();
            foreach (var o in ordered)
                if (shapes.Add(Shape(o))) g.Overloads.Add(o);
            m.Methods.Add(g);
        }
        m.Data.AddRange(data.Values);
        return m;
    }

    /// <summary>
    /// Key under which two overloads look the same to Lua. Classes and structs keep their type
    /// name, since the overload test can check it. With Color an enum, static F(int, Color) and
    /// static F(long, int) both give "s:Integer,Integer"; the second has fewer enums, sorts first
    /// and stays.
    /// </summary>
    private static string Shape(Overload o) =>
        (o.IsStatic ? "s:" : "i:") + string.Join(",", o.Parameters.Select(p => p.Type.Kind == Kind.Enum ? "Integer" : p.Type.Kind == Kind.ClassRef || p.Type.Kind == Kind.Value ? p.Type.Code : p.Type.Kind.ToString()));

    private static ITypeSymbol? MemberType(ISymbol s) => s switch
    {
        IPropertySymbol p => p.Type,
        IFieldSymbol f => f.Type,
        _ => null,
    };

    private static void AddMethod(ClassModel m, IMethodSymbol method, string lua, bool marked, bool own, TypeMapper mapper,
        Dictionary<string, MethodGroup> groups, HashSet<string> seen, List<Diagnostic> diagnostics)
    {
        bool ctor = method.MethodKind == MethodKind.Constructor;
        // Property accessors and operators also arrive as method symbols. They end here without a
        // Skipped entry.
        if (method.MethodKind != MethodKind.Ordinary && !ctor) return;
        // A base class constructor would not create this type, and an abstract or static class
        // cannot be created.
        if (ctor && (!own || m.Symbol.IsAbstract || m.Symbol.IsStatic)) return;
        // The symbol name of a constructor is ".ctor"; if lua still equals it, no mark has renamed
        // it.
        if (ctor && lua == method.Name) lua = "New";
        // For example "Move(int,string)", with a trailing "s" for a static method. It is
        // registered before the checks below, so a derived method that cannot cross still keeps
        // its base version out.
        string sig = lua + "(" + string.Join(",", method.Parameters.Select(p => p.Type.ToDisplayString())) + ")" + (method.IsStatic ? "s" : "");
        if (!seen.Add(sig)) return; // overridden or hidden by the derived class
        string why = "";
        if (method.IsGenericMethod) why = "a generic method";
        else if (method.ReturnsByRef || method.ReturnsByRefReadonly) why = "returns by reference";
        // A constructor is called without an object, so the model and Shape treat it as static.
        var o = new Overload { Symbol = method, IsStatic = method.IsStatic || ctor, IsConstructor = ctor };
        if (why.Length == 0)
        {
            foreach (var p in method.Parameters)
            {
                if (p.RefKind is RefKind.Ref or RefKind.Out) { why = "parameter '" + p.Name + "' is passed by reference"; break; }
                var t = mapper.Map(p.Type);
                if (!t.IsSupported) { why = "parameter '" + p.Name + "': " + t.Why; break; }
                // The attribute's property name overrides the mapper's choice for this parameter
                // alone: Map returns a new LuaType on each call, so writing to t changes no other
                // use of the type.
                if (Find(p, CallbackAttr) is { } cb && cb.ConstructorArguments.Length == 1 && cb.ConstructorArguments[0].Value is string prop)
                    t.DelegateProperty = prop;
                o.Parameters.Add((p, t));
            }
        }
        if (why.Length == 0 && !method.ReturnsVoid && !ctor)
        {
            o.Return = mapper.Map(method.ReturnType);
            if (!o.Return.IsSupported) why = "result: " + o.Return.Why;
        }
        // A constructor symbol returns void, so its result is mapped from the class. A void method
        // leaves Return null.
        if (ctor) o.Return = mapper.Map(m.Symbol);
        if (why.Length > 0)
        {
            Skip(m, lua, why, marked, method, diagnostics);
            return;
        }
        // Required ends as one past the last parameter that has neither a default nor a nullable
        // type. F(string? a, int b, int c = 3) gives 2, since a precedes the required b; F(int a,
        // string? b) gives 1.
        o.Required = 0;
        for (int k = 0; k < o.Parameters.Count; k++)
        {
            var (ps, pt) = o.Parameters[k];
            if (!ps.HasExplicitDefaultValue && !pt.Nullable) o.Required = k + 1;
            // Only the parameter's own kind counts: (float, object) scores 5, while float[] and
            // float? add 0. Lower scores are tried first.
            o.Score += pt.Kind switch { Kind.Object => 4, Kind.Float => 1, _ => 0 };
        }
        if (!groups.TryGetValue(lua, out var g)) groups[lua] = g = new MethodGroup { LuaName = lua };
        g.Overloads.Add(o);
    }

    private static void AddData(ClassModel m, ISymbol member, string lua, ITypeSymbol type, bool canGet, bool canSet, bool field,
        bool marked, TypeMapper mapper, Dictionary<string, DataMember> data, List<Diagnostic> diagnostics)
    {
        var t = mapper.Map(type);
        if (!t.IsSupported)
        {
            Skip(m, lua, t.Why, marked, member, diagnostics);
            return;
        }
        data[lua] = new DataMember
        {
            LuaName = lua,
            Name = member.Name,
            IsStatic = member.IsStatic,
            Type = t,
            CanGet = canGet,
            CanSet = canSet,
            IsField = field,
        };
    }

    /// <summary>
    /// The entry in Skipped is made even when an error is raised; BuildObjects searches it so as
    /// not to report the same name twice.
    /// </summary>
    private static void Skip(ClassModel m, string lua, string why, bool marked, ISymbol member, List<Diagnostic> diagnostics)
    {
        // A member of a type declared from outside lies in metadata: the error then carries no place.
        var at = member.Locations.FirstOrDefault(l => l.IsInSource) ?? Location.None;
        if (marked) diagnostics.Add(Diagnostic.Create(CannotCross, at, member.ToDisplayString(), why));
        m.Skipped.Add((lua, why));
    }

    private static bool Has(ISymbol s, string attr) => Find(s, attr) != null;

    /// <summary>
    /// GetAttributes returns only what is written on the symbol itself, so a mark on a base method
    /// does not count for its override.
    /// </summary>
    private static AttributeData? Find(ISymbol s, string attr)
    {
        foreach (var a in s.GetAttributes())
            if (a.AttributeClass?.ToDisplayString() == attr) return a;
        return null;
    }
}
