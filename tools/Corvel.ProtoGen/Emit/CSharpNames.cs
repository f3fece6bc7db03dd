using System.Globalization;
using System.Text;
using Corvel.ProtoGen.Model;

namespace Corvel.ProtoGen.Emit;

/// <summary>C# spellings of schema names, types and literals.</summary>
public static class CSharpNames
{
    private static readonly HashSet<string> Keywords = new(StringComparer.Ordinal)
    {
        "abstract", "as", "base", "bool", "break", "byte", "case", "catch", "char", "checked", "class", "const",
        "continue", "decimal", "default", "delegate", "do", "double", "else", "enum", "event", "explicit", "extern",
        "false", "finally", "fixed", "float", "for", "foreach", "goto", "if", "implicit", "in", "int", "interface",
        "internal", "is", "lock", "long", "namespace", "new", "null", "object", "operator", "out", "override",
        "params", "private", "protected", "public", "readonly", "ref", "return", "sbyte", "sealed", "short",
        "sizeof", "stackalloc", "static", "string", "struct", "switch", "this", "throw", "true", "try", "typeof",
        "uint", "ulong", "unchecked", "unsafe", "ushort", "using", "virtual", "void", "volatile", "while",
    };

    /// <summary>An identifier usable in C#: keywords get the verbatim prefix.</summary>
    public static string Id(string name) => Keywords.Contains(name) ? "@" + name : name;

    /// <summary>The value type of a scalar field, or the reference type of the others (without nullability).</summary>
    public static string ElementType(ProtoField f) => f.Type switch
    {
        ProtoFieldType.Int32 => "int",
        ProtoFieldType.UInt32 => "uint",
        ProtoFieldType.Int64 => "long",
        ProtoFieldType.UInt64 => "ulong",
        ProtoFieldType.Float => "float",
        ProtoFieldType.String => "string",
        ProtoFieldType.Bytes => "byte[]",
        ProtoFieldType.Message => "global::" + f.MessageType!.File.CsNamespace + "." + f.MessageType!.Name,
        _ => throw new InvalidOperationException(f.ToString()),
    };

    /// <summary>The field's absent value as a C# literal of its type.</summary>
    public static string AbsentLiteral(ProtoField f)
    {
        string text = f.AbsentText;
        switch (f.Type)
        {
            case ProtoFieldType.String:
                return StringLiteral(text);
            case ProtoFieldType.Float:
                return float.Parse(text, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture) + "F";
            case ProtoFieldType.Int32:
                return int.Parse(text, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
            case ProtoFieldType.UInt32:
                return uint.Parse(text, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + "U";
            case ProtoFieldType.Int64:
                return long.Parse(text, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + "L";
            case ProtoFieldType.UInt64:
                return ulong.Parse(text, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + "UL";
            default:
                throw new InvalidOperationException($"{f} has no absent value");
        }
    }

    public static string StringLiteral(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
