/*
 * Decides how a C# type crosses to Lua and produces the C# source text that moves it. Map sorts a
 * type symbol into a Kind and, for arrays, lists and nullable values, maps the inner type too. The
 * static writers then switch on that Kind: Read and Push give the two directions, Test tells
 * overloads apart, NilRefusal guards against nil, and Default writes a parameter's default. They
 * return text and run nothing, and that text expects variables named L and env where it is placed.
 * A new Kind needs a case in Map and in the writers it concerns, or it falls to their default
 * branches.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Corvel.LuaGen;

/// <summary>Classifies client types by how they cross and writes the C# that reads, pushes and tests them.</summary>
internal sealed class TypeMapper
{
    /// <summary>
    /// Gives names such as global::System.Numerics.Vector3, which resolve whatever usings surround
    /// the output. Special types print as keywords, and nullable marks on reference types are left
    /// out at any depth, so List&lt;string?&gt; prints with plain string.
    /// </summary>
    public static readonly SymbolDisplayFormat CodeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.UseSpecialTypes | SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers);

    /// <summary>
    /// Maps a delegate type to the name of the LuaFunctionRef property that yields it. Filled in
    /// the constructor and only read afterwards.
    /// </summary>
    private readonly Dictionary<ITypeSymbol, string> delegateProperties = new(SymbolEqualityComparer.Default);
    /// <summary>
    /// A type the compilation does not know stays null. Comparing a symbol with null is false, so
    /// its branch in Map is then passed over.
    /// </summary>
    private readonly INamedTypeSymbol? luaTableRef, luaFunctionRef, vector3, vector2, list;

    public TypeMapper(Compilation c)
    {
        luaTableRef = c.GetTypeByMetadataName("Corvel.Script.LuaTableRef");
        luaFunctionRef = c.GetTypeByMetadataName("Corvel.Script.LuaFunctionRef");
        vector3 = c.GetTypeByMetadataName("System.Numerics.Vector3");
        vector2 = c.GetTypeByMetadataName("System.Numerics.Vector2");
        // This is the open List<T>, so Map has to compare it with a type's OriginalDefinition, not
        // with the constructed type.
        list = c.GetTypeByMetadataName("System.Collections.Generic.List`1");
        if (luaFunctionRef != null)
        {
            foreach (var m in luaFunctionRef.GetMembers().OfType<IPropertySymbol>())
            {
                // If two properties have the same delegate type, the first one keeps the entry.
                if (m.DeclaredAccessibility == Accessibility.Public && !m.IsStatic && m.Type.TypeKind == TypeKind.Delegate && !delegateProperties.ContainsKey(m.Type))
                    delegateProperties[m.Type] = m.Name;
            }
        }
    }

    /// <summary>
    /// Removes only the annotation of a reference type. An int? is a type of its own,
    /// Nullable&lt;int&gt;, and keeps its question mark.
    /// </summary>
    public static string Code(ITypeSymbol t) =>
        t.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(CodeFormat);

    /// <summary>
    /// The order of the tests matters. Vectors must come before the general struct case,
    /// Nullable&lt;T&gt; before it as well, and delegates, lists and string maps before the general
    /// class case, or they would end as Value or ClassRef. The result is a new object on each call,
    /// which callers may change.
    /// </summary>
    public LuaType Map(ITypeSymbol t)
    {
        var r = new LuaType { Symbol = t, Code = Code(t) };
        // In code without nullable context a reference type is neither annotated nor unannotated,
        // so both flags stay false. Value types also start with both false.
        r.Nullable = t.IsReferenceType && t.NullableAnnotation == NullableAnnotation.Annotated;
        r.NotNull = t.IsReferenceType && t.NullableAnnotation == NullableAnnotation.NotAnnotated;
        switch (t.SpecialType)
        {
            case SpecialType.System_Boolean: r.Kind = Kind.Bool; return r;
            case SpecialType.System_SByte:
            case SpecialType.System_Byte:
            case SpecialType.System_Int16:
            case SpecialType.System_UInt16:
            case SpecialType.System_Int32:
            case SpecialType.System_UInt32:
            case SpecialType.System_Int64:
            case SpecialType.System_UInt64:
                r.Kind = Kind.Integer; return r;
            case SpecialType.System_Single:
            case SpecialType.System_Double:
                r.Kind = Kind.Float; return r;
            case SpecialType.System_String: r.Kind = Kind.String; return r;
            // Plain object takes nil even when declared without "?", so a trailing object
            // parameter does not count as required.
            case SpecialType.System_Object: r.Kind = Kind.Object; r.Nullable = true; return r;
            case SpecialType.System_Char:
            case SpecialType.System_Decimal:
            case SpecialType.System_IntPtr:
            case SpecialType.System_UIntPtr:
                return Unsupported(r, "no Lua form for " + t.Name);
        }
        if (t.TypeKind == TypeKind.Enum) { r.Kind = Kind.Enum; return r; }
        // Error stands for a type the compiler could not resolve.
        if (t.TypeKind is TypeKind.Pointer or TypeKind.FunctionPointer or TypeKind.TypeParameter or TypeKind.Dynamic or TypeKind.Error)
            return Unsupported(r, "no Lua form for " + t.ToDisplayString());
        // A ref struct cannot be boxed or used as an ordinary type argument, which the generated
        // calls would need.
        if (t.IsRefLikeType) return Unsupported(r, "a ref struct cannot cross");
        if (SymbolEqualityComparer.Default.Equals(t, vector3)) { r.Kind = Kind.Vector3; return r; }
        if (SymbolEqualityComparer.Default.Equals(t, vector2)) { r.Kind = Kind.Vector2; return r; }
        if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, luaTableRef)) { r.Kind = Kind.Table; return r; }
        if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, luaFunctionRef)) { r.Kind = Kind.Function; return r; }
        if (t is IArrayTypeSymbol arr)
        {
            if (arr.Rank != 1) return Unsupported(r, "multi-dimensional array");
            // These element types have their own readers, and byte[] crosses as a Lua string.
            // Others go on to the recursive case: double[] becomes ObjectArray with a Float
            // element, and int[][] becomes ObjectArray with an IntArray element.
            switch (arr.ElementType.SpecialType)
            {
                case SpecialType.System_Byte: r.Kind = Kind.Bytes; return r;
                case SpecialType.System_Int32: r.Kind = Kind.IntArray; return r;
                case SpecialType.System_Int64: r.Kind = Kind.LongArray; return r;
                case SpecialType.System_UInt64: r.Kind = Kind.ULongArray; return r;
                case SpecialType.System_Single: r.Kind = Kind.FloatArray; return r;
                case SpecialType.System_String: r.Kind = Kind.StringArray; return r;
            }
            // The inner reason is carried outwards, so char[] reports "array of no Lua form for
            // Char".
            var e = Map(arr.ElementType);
            if (!e.IsSupported) return Unsupported(r, "array of " + e.Why);
            r.Kind = Kind.ObjectArray;
            r.Element = e;
            return r;
        }
        if (t is INamedTypeSymbol named)
        {
            // Matches List<T> itself. An interface such as IList<T> goes on to the class case.
            if (named.IsGenericType && SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, list))
            {
                var e = Map(named.TypeArguments[0]);
                if (!e.IsSupported) return Unsupported(r, "list of " + e.Why);
                r.Kind = Kind.List;
                r.Element = e;
                return r;
            }
            // Only string keys with string values are copied as a map. A Dictionary<string, int>
            // fails this test and becomes a ClassRef.
            if (named.IsGenericType && named.TypeArguments.Length == 2
                && named.TypeArguments[0].SpecialType == SpecialType.System_String && named.TypeArguments[1].SpecialType == SpecialType.System_String
                && named.OriginalDefinition.ToDisplayString() is "System.Collections.Generic.Dictionary<TKey, TValue>"
                    or "System.Collections.Generic.IReadOnlyDictionary<TKey, TValue>" or "System.Collections.Generic.IDictionary<TKey, TValue>")
            {
                r.Kind = Kind.StringMap;
                return r;
            }
            // For int? the outer LuaType keeps Code "int?" and Nullable true, while Element
            // describes int. The writers use both.
            if (named.OriginalDefinition.SpecialType == SpecialType.System_Nullable_T)
            {
                var e = Map(named.TypeArguments[0]);
                if (!e.IsSupported) return Unsupported(r, e.Why);
                r.Kind = Kind.NullableValue;
                r.Element = e;
                r.Nullable = true;
                return r;
            }
            if (named.TypeKind == TypeKind.Delegate)
            {
                var invoke = named.DelegateInvokeMethod;
                if (invoke == null) return Unsupported(r, "delegate without Invoke");
                r.Kind = Kind.Delegate;
                // A matching property returns before the signature checks below, because Read then
                // uses that property and no lambda has to be written for the delegate.
                if (delegateProperties.TryGetValue(named.WithNullableAnnotation(NullableAnnotation.NotAnnotated), out var prop)
                    || delegateProperties.TryGetValue(named, out prop))
                {
                    r.DelegateProperty = prop;
                    return r;
                }
                // Lambda casts each argument to object, and a ref struct or pointer cannot be cast
                // so; a ref or out parameter would also need its modifier in the lambda.
                foreach (var p in invoke.Parameters)
                {
                    if (p.RefKind != RefKind.None) return Unsupported(r, "callback with a ref parameter");
                    if (p.Type.IsRefLikeType || p.Type.TypeKind == TypeKind.Pointer) return Unsupported(r, "callback with a " + p.Type.Name + " parameter");
                }
                // The return type becomes the type argument of Result<T>, where a ref struct is
                // not allowed.
                if (invoke.ReturnsByRef || invoke.ReturnType.IsRefLikeType) return Unsupported(r, "callback returning by reference");
                return r;
            }
            if (named.IsValueType) { r.Kind = Kind.Value; return r; }
            if (named.IsReferenceType) { r.Kind = Kind.ClassRef; return r; }
        }
        return Unsupported(r, "no Lua form for " + t.ToDisplayString());
    }

    /// <summary>
    /// Overwrites a Kind that was already set, as in the delegate case, and keeps Symbol and Code
    /// on the same object.
    /// </summary>
    private static LuaType Unsupported(LuaType r, string why)
    {
        r.Kind = Kind.Unsupported;
        r.Why = why;
        return r;
    }

    // ---- code ---------------------------------------------------------------------------------

    /// <summary>C# expression reading stack slot <paramref name="i"/> as <paramref name="t"/>.</summary>
    public static string Read(LuaType t, string i)
    {
        // The slot i is source text, not a number, and may appear more than once in the result, so
        // it should be a plain name or literal.
        switch (t.Kind)
        {
            case Kind.Bool: return $"global::Corvel.Script.LuaArgs.Bool(L, {i})";
            case Kind.Integer:
                // Integers are read as long and then cut to the target type without an overflow
                // error: 300 read as byte gives 44, and -1 read as ulong gives its highest value.
                return t.Symbol.SpecialType == SpecialType.System_Int64
                    ? $"global::Corvel.Script.LuaArgs.Long(L, {i})"
                    : $"unchecked(({t.Code})global::Corvel.Script.LuaArgs.Long(L, {i}))";
            case Kind.Float:
                return t.Symbol.SpecialType == SpecialType.System_Double
                    ? $"global::Corvel.Script.LuaArgs.Number(L, {i})"
                    : $"(float)global::Corvel.Script.LuaArgs.Number(L, {i})";
            case Kind.String:
                // A string not declared nullable never reads as null: what OptString returns as
                // null becomes "".
                return t.Nullable ? $"global::Corvel.Script.LuaArgs.OptString(L, {i})" : $"(global::Corvel.Script.LuaArgs.OptString(L, {i}) ?? \"\")";
            case Kind.Enum: return $"unchecked(({t.Code})global::Corvel.Script.LuaArgs.Long(L, {i}))";
            case Kind.Bytes: return $"global::Corvel.Script.LuaArgs.OptBytes(L, {i})";
            case Kind.Vector3: return $"global::Corvel.Script.FacadeArgs.Vector3(L, {i})";
            case Kind.Vector2: return $"global::Corvel.Script.FacadeArgs.Vector2(L, {i})";
            case Kind.IntArray: return $"global::Corvel.Script.FacadeArgs.IntArray(L, {i})";
            case Kind.LongArray: return $"global::Corvel.Script.FacadeArgs.LongArray(L, {i})";
            case Kind.FloatArray: return $"global::Corvel.Script.FacadeArgs.FloatArray(L, {i})";
            case Kind.StringArray: return $"global::Corvel.Script.FacadeArgs.StringArray(L, {i})";
            case Kind.ULongArray: return $"global::Corvel.Script.FacadeArgs.ULongArray(L, {i})";
            case Kind.ObjectArray:
                // The element is read inside a lambda whose own parameter is called i, hence the
                // fixed "i" in the inner Read. For int[][] at slot 2 the text is Array<int[]>(env,
                // L, 2, static (env, L, i) => ...), with an IntArray read of i inside.
                return $"global::Corvel.Script.FacadeArgs.Array<{t.Element!.Code}>(env, L, {i}, static (env, L, i) => {Read(t.Element, "i")})";
            case Kind.List:
                return $"global::Corvel.Script.FacadeArgs.List<{t.Element!.Code}>(env, L, {i}, static (env, L, i) => {Read(t.Element, "i")})";
            case Kind.Table:
                return $"global::Corvel.Script.LuaArgs.OptTable(env, L, {i})";
            case Kind.StringMap:
                return $"global::Corvel.Script.FacadeArgs.StringMap(L, {i})";
            case Kind.Function:
                return t.Nullable ? $"global::Corvel.Script.LuaArgs.OptFunction(env, L, {i})" : $"global::Corvel.Script.LuaArgs.Function(env, L, {i})";
            case Kind.Delegate:
                {
                    // The trailing "?" joins the "." added below into "?.", so when OptFunction
                    // gives null the whole expression is null instead of failing.
                    string f = t.Nullable ? $"global::Corvel.Script.LuaArgs.OptFunction(env, L, {i})?" : $"global::Corvel.Script.LuaArgs.Function(env, L, {i})";
                    if (t.DelegateProperty != null) return f + "." + t.DelegateProperty;
                    return f + $".As<{t.Code}>(static fn => {Lambda((INamedTypeSymbol)t.Symbol)})";
                }
            case Kind.Object: return $"env.ToValue(L, {i})";
            case Kind.ClassRef: return $"global::Corvel.Script.FacadeArgs.Object<{t.Code}>(env, L, {i})";
            case Kind.Value: return $"global::Corvel.Script.FacadeArgs.Value<{t.Code}>(env, L, {i})";
            case Kind.NullableValue:
                // The typed default gives the conditional the type int?, for example, so a missing
                // argument becomes null while the other branch may be a plain int.
                return $"(L.IsNoneOrNil({i}) ? default({t.Code}) : {Read(t.Element!, i)})";
        }
        // Reached only for Unsupported.
        return "default";
    }

    /// <summary>
    /// Writes the body that wraps fn as delegate d. Func&lt;int, string&gt; gives (a0) =&gt;
    /// Result&lt;string&gt;(fn.Call((object)a0)), with Result fully qualified; Action gives ()
    /// =&gt; { fn.Call(); }. Numbered names avoid clashes with keywords and with fn.
    /// </summary>
    private static string Lambda(INamedTypeSymbol d)
    {
        var inv = d.DelegateInvokeMethod!;
        var names = inv.Parameters.Select((p, k) => "a" + k.ToString(CultureInfo.InvariantCulture)).ToArray();
        string args = string.Join(", ", names.Select(n => "(object)" + n));
        string call = names.Length == 0 ? "fn.Call()" : "fn.Call(" + args + ")";
        string head = "(" + string.Join(", ", names) + ") => ";
        // The braces make it a statement, so whatever Call returns is dropped.
        if (inv.ReturnsVoid) return head + "{ " + call + "; }";
        return head + $"global::Corvel.Script.LuaFunctionRef.Result<{Code(inv.ReturnType)}>({call})";
    }

    /// <summary>Statement(s) pushing expression <paramref name="v"/> of type <paramref name="t"/>.</summary>
    public static string Push(LuaType t, string v)
    {
        switch (t.Kind)
        {
            case Kind.Bool: return $"L.PushBoolean({v});";
            case Kind.Integer:
            case Kind.Enum:
                // Mirrors the unchecked cast in Read: a ulong above the range of long is pushed as
                // a negative integer, and reading it back restores the value.
                return $"L.PushInteger(unchecked((long){v}));";
            case Kind.Float: return $"L.PushNumber({v});";
            case Kind.String: return $"L.PushString({v});";
            case Kind.Bytes: return $"global::Corvel.Script.FacadeArgs.PushBytes(L, {v});";
            case Kind.Vector3:
            case Kind.Vector2:
                // The C# compiler picks the Push overload from the type of v.
                return $"global::Corvel.Script.FacadeArgs.Push(L, {v});";
            case Kind.ULongArray: return $"global::Corvel.Script.FacadeArgs.PushArray(L, {v});";
            case Kind.IntArray:
            case Kind.LongArray:
            case Kind.FloatArray:
            case Kind.StringArray:
            case Kind.ObjectArray:
                return $"global::Corvel.Script.FacadeArgs.PushArray(env, L, {v});";
            case Kind.List: return $"global::Corvel.Script.FacadeArgs.PushList(env, L, {v});";
            case Kind.StringMap: return $"global::Corvel.Script.FacadeArgs.PushMap(L, {v});";
            // Tables, functions, delegates, any-values, classes, structs and nullable values are
            // left to env, which gets the value as it is.
            default: return $"env.PushValue(L, {v});";
        }
    }

    /// <summary>
    /// The statement refusing nil at slot <paramref name="i"/> for a member that must not hold null, with the error a
    /// wrong type gets; empty where nil reads as a value (a string as "", an optional, "any") or is refused already.
    /// </summary>
    public static string NilRefusal(LuaType t, string i)
    {
        // NotNull is false for value types, for annotated references and for code without nullable
        // context, so none of these gets a check.
        if (!t.NotNull) return "";
        // Null means no statement: a string reads nil as "", and for a non-nullable function or
        // delegate Read uses LuaArgs.Function instead of OptFunction. The class name is emitted as
        // a typeof expression, evaluated when the error is raised.
        string? expected = t.Kind switch
        {
            Kind.ClassRef => $"typeof({t.Code}).Name",
            Kind.IntArray or Kind.LongArray or Kind.ULongArray => "\"table of integers\"",
            Kind.FloatArray => "\"table of numbers\"",
            Kind.StringArray or Kind.StringMap => "\"table of strings\"",
            Kind.ObjectArray or Kind.List or Kind.Table => "\"table\"",
            Kind.Bytes => "\"string\"",
            _ => null,
        };
        // The text ends in a newline so that it can stand directly before the statement that uses
        // the slot.
        return expected == null ? "" : $"if (L.IsNoneOrNil({i})) throw global::Corvel.Script.LuaArgs.Bad(L, {i}, {expected});\n";
    }

    /// <summary>Test of slot <paramref name="i"/> telling overloads apart by Lua type.</summary>
    public static string Test(LuaType t, string i, bool nilAllowed)
    {
        // A Lua integer passes both the Integer and the Float test, which is why overloads with
        // integers have to be tried first. Table-shaped kinds share one test, so int[] and
        // string[] look alike here. String checks the actual type, so a number is not taken as
        // text.
        string test = t.Kind switch
        {
            Kind.Bool => $"L.Type({i}) == global::KeraLua.LuaType.Boolean",
            Kind.Integer or Kind.Enum => $"L.IsInteger({i})",
            Kind.Float => $"L.Type({i}) == global::KeraLua.LuaType.Number",
            Kind.String or Kind.Bytes => $"L.Type({i}) == global::KeraLua.LuaType.String",
            Kind.Vector3 or Kind.Vector2 or Kind.IntArray or Kind.LongArray or Kind.FloatArray or Kind.StringArray
                or Kind.ULongArray or Kind.ObjectArray or Kind.List or Kind.Table or Kind.StringMap => $"L.Type({i}) == global::KeraLua.LuaType.Table",
            Kind.Function or Kind.Delegate => $"L.Type({i}) == global::KeraLua.LuaType.Function",
            Kind.Object => "true",
            Kind.ClassRef or Kind.Value => $"env.ToObject(L, {i}) is {t.Code}",
            Kind.NullableValue => Test(t.Element!, i, false),
            _ => "false",
        };
        if (test == "true") return test;
        // The parentheses let callers join tests with &&. An int? at slot 2 gives
        // (L.IsNoneOrNil(2) || L.IsInteger(2)): the inner Test runs without nil, which is added
        // once here.
        return nilAllowed || t.Nullable ? $"(L.IsNoneOrNil({i}) || {test})" : test;
    }

    /// <summary>A C# literal of a parameter's default value.</summary>
    public static string Default(IParameterSymbol p)
    {
        // Call only for a parameter that has a default; Roslyn throws on this property otherwise.
        // Null also covers a struct's default, hence default(T) below.
        var v = p.ExplicitDefaultValue;
        string code = Code(p.Type);
        if (v == null) return $"default({code})";
        // The value arrives as the underlying number, so the result reads like (Color)(2). The
        // inner parentheses matter for negatives: (Color)-1 would parse as a subtraction.
        if (p.Type.TypeKind == TypeKind.Enum) return $"({code})({Convert.ToString(v, CultureInfo.InvariantCulture)})";
        switch (v)
        {
            case bool b: return b ? "true" : "false";
            case string s: return SymbolDisplay.FormatLiteral(s, true);
            // The invariant culture keeps the decimal point: 0.5 becomes (float)(0.5f) even where
            // the build machine writes a comma.
            case float f: return $"({code})({f.ToString("R", CultureInfo.InvariantCulture)}f)";
            case double d: return $"({code})({d.ToString("R", CultureInfo.InvariantCulture)}d)";
            case char c: return SymbolDisplay.FormatLiteral(c, true);
            // Covers the remaining number types. The cast sets the type, so a long default of 5
            // becomes (long)(5) and an int? default becomes (int?)(5).
            default: return $"({code})({Convert.ToString(v, CultureInfo.InvariantCulture)})";
        }
    }
}
