namespace Corvel.ProtoGen;

/// <summary>A schema problem, printed in the compiler's "file(line,col): error" form so the build shows it.</summary>
public sealed record SchemaError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}({Math.Max(Line, 1)},{Math.Max(Column, 1)}): error PG0001: {Message}";
}
