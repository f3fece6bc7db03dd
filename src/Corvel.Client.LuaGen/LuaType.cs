using Microsoft.CodeAnalysis;

namespace Corvel.LuaGen;

/// <summary>How one client type crosses the Lua boundary: its read from a stack slot, its push, its overload test.</summary>
internal enum Kind
{
    Unsupported,
    Bool,
    Integer,
    Float,
    String,
    Enum,
    Bytes,
    Vector3,
    Vector2,
    IntArray,
    LongArray,
    FloatArray,
    StringArray,
    ULongArray,
    ObjectArray,
    List,
    StringMap,
    Table,
    Function,
    Delegate,
    Object,
    ClassRef,
    Value,
    NullableValue,
}

internal sealed class LuaType
{
    public Kind Kind;
    public ITypeSymbol Symbol = null!;
    /// <summary>Type name as C# code, global-qualified, without nullable annotations on references.</summary>
    public string Code = "";
    /// <summary>Element of an array or list; the inner type of a nullable value.</summary>
    public LuaType? Element;
    /// <summary>Reference type annotated nullable (or a nullable value): nil is a valid value.</summary>
    public bool Nullable;
    /// <summary>Reference type declared without "?" in a nullable context: nil is no value of it.</summary>
    public bool NotNull;
    /// <summary>The LuaFunctionRef property that makes this delegate type, when there is one.</summary>
    public string? DelegateProperty;
    public string Why = "";

    public bool IsSupported => Kind != Kind.Unsupported;

    /// <summary>Lua-side name used in docs and in type errors.</summary>
    public string LuaName => Kind switch
    {
        Kind.Bool => "boolean",
        Kind.Integer or Kind.Enum => "integer",
        Kind.Float => "number",
        Kind.String or Kind.Bytes => "string",
        Kind.Vector3 => "{x,y,z}",
        Kind.Vector2 => "{x,y}",
        Kind.IntArray or Kind.LongArray or Kind.ULongArray => "{integer...}",
        Kind.FloatArray => "{number...}",
        Kind.StringArray => "{string...}",
        Kind.ObjectArray or Kind.List => "{" + (Element?.LuaName ?? "any") + "...}",
        Kind.Table => "table",
        Kind.StringMap => "{[string]=string}",
        Kind.Function or Kind.Delegate => "function",
        Kind.Object => "any",
        Kind.NullableValue => (Element?.LuaName ?? "?") ,
        _ => Symbol.Name,
    } + (Nullable && Kind != Kind.Object ? "?" : "");
}
