using System.Text;

namespace Corvel.ProtoGen.Emit;

/// <summary>Indented text writer for generated sources (always "\n" line ends, so output is stable).</summary>
public sealed class CodeWriter
{
    private readonly StringBuilder sb = new();
    private int indent;

    public CodeWriter Line(string text = "")
    {
        if (text.Length > 0) sb.Append(' ', indent * 4).Append(text);
        sb.Append('\n');
        return this;
    }

    public CodeWriter Open(string text)
    {
        Line(text);
        Line("{");
        indent++;
        return this;
    }

    public CodeWriter Close(string suffix = "")
    {
        indent--;
        Line("}" + suffix);
        return this;
    }

    public override string ToString() => sb.ToString();
}
